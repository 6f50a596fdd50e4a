using System.Net;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Verification;

/// <summary>
/// The real server re-flying real records: flights of the game, flown headless by a careful pilot and sent by the
/// game's own online client, on each store.
/// </summary>
public sealed class ReFlightTests
{
    private static readonly TimeSpan FlightWallTime = TimeSpan.FromMinutes(5);

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_flight_sent_by_the_game_is_re_flown_and_its_verified_score_goes_on_the_boards(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        using var ada = OnlinePlayer.Create(server, "Ada");
        await ada.SignInAsync();

        ada.Fly(score: 4);
        server.Time.Advance(FlightWallTime);
        var record = ada.Land();
        // As the game does at exit: the flight just ended gets a moment for its answer.
        ada.Client.Drain(TimeSpan.FromSeconds(60));

        Assert.Equal(OnlineStatus.Accepted, ada.Client.Status);
        Assert.True(record.Outcome.GameScore >= 4, $"the pilot reached {record.Outcome.GameScore}");
        Assert.Equal(0, ada.Client.Waiting);
        var daily = server.DailyBoard;
        foreach (var board in new[] { daily, Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId })
        {
            var entry = Assert.Single(await server.Http.TopAsync(board));
            Assert.Equal(("Ada", (long)record.Outcome.GameScore, ada.Client.PlayerId), (entry.Name, entry.Score, entry.PlayerId));
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(ada.DataFolder, OnlineAccount.FileName)));

        // The start screen's Leaderboard button shows the online boards and how the flight fared.
        ada.Driver.Engine.LoadScene(Game.Common.SceneIndex.StartScreen);
        ada.Driver.Frames(2).Click(Game.Leaderboard.LeaderboardContent.ButtonHandler);
        await ada.UntilAsync(() => ada.Client.BoardsSeenAt is not null, "the boards were fetched");
        ada.Driver.Frames(1);
        var texts = ada.Driver.VisibleTexts().ToList();
        Assert.Contains("Top Players", texts);
        Assert.Contains($"Verified: board rank 1 (best {record.Outcome.GameScore})", texts);
        Assert.Contains("Ada", texts);
        ada.Driver.Click(Game.Leaderboard.LeaderboardOverlay.AroundHandler).Frames(1);
        Assert.Contains("Around You", ada.Driver.VisibleTexts());
        Assert.Contains("Ada", ada.Driver.VisibleTexts());

        await server.StopAsync();
        ada.Client.RefreshBoards();
        await ada.UntilAsync(() => ada.Client.BoardsProblem is not null, "the client noticed the server is gone");
        ada.Driver.Frames(1);
        Assert.Contains(ada.Driver.VisibleTexts(), t => t.StartsWith("Offline", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Altered_reused_and_foreign_records_are_refused_and_the_board_is_unchanged(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        var http = server.Http;
        var mallory = await http.RegisterAsync("Mallory");
        const string board = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

        // The scored flights fly today's known course (a high-score ticket's course is drawn at random).
        var honest = await http.TicketAsync(mallory.Token, server.DailyBoard);
        server.Time.Advance(FlightWallTime);
        var honestFlight = RecordedFlight.Fly(3, honest.ClockTicks).Record;
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(mallory.Token, honest.RunId, honestFlight.Serialize())).StatusCode);
        var before = await http.TopAsync(board);
        Assert.Equal(honestFlight.Outcome.GameScore, Assert.Single(before).Score);

        // The inputs of a short flight under the claim of a long one on the same course.
        var altered = await http.TicketAsync(mallory.Token, server.DailyBoard);
        server.Time.Advance(FlightWallTime);
        var longFlight = RecordedFlight.Fly(9, altered.ClockTicks).Record;
        var shortFlight = RecordedFlight.Fly(1, altered.ClockTicks).Record;
        Assert.True(longFlight.Outcome.GameScore > shortFlight.Outcome.GameScore);
        var claim = new FlightOutcome(longFlight.Outcome.GameScore, longFlight.Outcome.Coins, shortFlight.Outcome.CrashFrame);
        var forged = new FlightRecord(shortFlight.Build, shortFlight.Start, claim, shortFlight.FrameCount,
            shortFlight.GameTime, shortFlight.Frames);
        var alteredAnswer = await http.SubmitAsync(mallory.Token, altered.RunId, forged.Serialize());
        Assert.Equal(HttpStatusCode.UnprocessableEntity, alteredAnswer.StatusCode);
        Assert.Contains("re-flight ends with score", await alteredAnswer.RefusalAsync());

        // A second, better flight on the ticket already used.
        var reused = await http.SubmitAsync(mallory.Token, honest.RunId, RecordedFlight.Fly(9, honest.ClockTicks).Record.Serialize());
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Contains("already used", await reused.RefusalAsync());

        // A good flight, but on a course of the player's own choosing.
        var foreign = await http.TicketAsync(mallory.Token);
        server.Time.Advance(FlightWallTime);
        var ownCourse = RecordedFlight.Fly(9, foreign.ClockTicks + TimeSpan.TicksPerDay).Record;
        var foreignAnswer = await http.SubmitAsync(mallory.Token, foreign.RunId, ownCourse.Serialize());
        Assert.Equal(HttpStatusCode.UnprocessableEntity, foreignAnswer.StatusCode);
        Assert.Contains("starting clock", await foreignAnswer.RefusalAsync());

        // Damaged bytes are refused as well.
        var damaged = await http.TicketAsync(mallory.Token);
        var bytes = honestFlight.Serialize();
        var damagedAnswer = await http.SubmitAsync(mallory.Token, damaged.RunId, bytes[..(bytes.Length / 2)]);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, damagedAnswer.StatusCode);
        await damagedAnswer.RefusalAsync();

        Assert.Equivalent(before, await http.TopAsync(board), strict: true);
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Flights_flown_while_the_server_is_down_arrive_once_each_oldest_first_when_it_is_back(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        using var data = new TempFolder();
        var daily = server.DailyBoard;
        FlightRecord first, second;
        using (var bea = OnlinePlayer.Create(server, "Bea", data.Path))
        {
            await bea.SignInAsync();
            bea.Fly(score: 6);
            await server.StopAsync();
            server.Time.Advance(FlightWallTime);
            first = bea.Land();
            await bea.UntilAsync(() => bea.Client.Status == OnlineStatus.Offline, "the client noticed the server is gone");
            bea.Fly(score: 3);
            second = bea.Land();
            Assert.Equal(2, bea.Client.Waiting);
        }
        Assert.True(first.Outcome.GameScore > second.Outcome.GameScore, $"scores {first.Outcome.GameScore} then {second.Outcome.GameScore}");

        // The game was closed; the server comes back; the game starts again straight in the flight scene.
        await server.StartAsync();
        using var again = OnlinePlayer.Create(server, "Bea", data.Path);
        await again.UntilAsync(() => again.Client.Waiting == 0 && again.Client.Status == OnlineStatus.Accepted, "both waiting flights were accepted");
        // Sent oldest first: the answer seen last is the second flight's, with the player's standing on the board,
        // which the first flight's better score holds.
        Assert.Equal($"Verified: board rank 1 (best {first.Outcome.GameScore})", again.Client.StatusText);
        var entry = Assert.Single(await server.Http.TopAsync(daily));
        Assert.Equal(("Bea", (long)first.Outcome.GameScore), (entry.Name, entry.Score));

        // A ticket stored at sign-in carries the next flight, with no sign-in step, as a run started with --scene 2.
        Assert.True(again.Client.Tickets > 0);
        again.Fly(score: 9);
        server.Time.Advance(FlightWallTime);
        var third = again.Land();
        await again.UntilAsync(() => again.Client.Waiting == 0 && again.Client.Status == OnlineStatus.Accepted, "the third flight was accepted");
        Assert.Equal($"Verified: board rank 1 (best {third.Outcome.GameScore})", again.Client.StatusText);
        Assert.Equal(third.Outcome.GameScore, Assert.Single(await server.Http.TopAsync(daily)).Score);
    }

    [Fact]
    public void Every_flight_of_a_session_restarted_ones_too_re_flies_to_what_its_record_claims()
    {
        // No server is needed: the records are made and re-flown here, as the server would.
        using var player = OnlinePlayer.Create(new Uri("http://127.0.0.1:9/"), "Cy");
        var verifier = new ReFlightVerifier();
        for (var flight = 0; flight < 3; flight++)
        {
            player.Fly(score: 3 + flight);
            var record = player.Land();
            var verdict = verifier.Verify(new VerificationJob(record.Serialize(), record.Start.StartClockTicks, record.GameTime, record.GameTime),
                CancellationToken.None);
            Assert.True(verdict.Kind == VerdictKind.Flew, $"flight {flight + 1}: {verdict.Kind} {verdict.Refusal}");
            Assert.Equal(record.Outcome.GameScore, verdict.Flight!.Score);
        }
    }
}
