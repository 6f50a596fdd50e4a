using System.Net;
using System.Net.Http.Json;
using Zephyrant.Game;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Verification;

/// <summary>
/// The server decides how a re-flight starts and what a record may cost it: a start that claims more than a new
/// player's scene flies from the fresh scene, the board gets the score at the first crash, and hostile records are
/// refused by their declared sizes before anything of them is unpacked or flown.
/// </summary>
public sealed class FairReFlightTests
{
    private static readonly TimeSpan FlightWallTime = TimeSpan.FromMinutes(10);

    public static TheoryData<string> ForgedStarts => new("the flag NoGameOver", "an extra life used in a continue");

    [Theory]
    [MemberData(nameof(ForgedStarts))]
    public async Task A_start_that_holds_more_than_a_new_player_s_re_flies_from_the_fresh_scene_to_its_first_crash(string forged)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        var http = server.Http;
        var eve = await http.RegisterAsync("Eve");
        var ticket = await http.TicketAsync(eve.Token, server.DailyBoard);
        server.Time.Advance(FlightWallTime);

        // The same pilot on the same course from a new player's scene: what the board must get.
        var fresh = RecordedFlight.Fly(3, ticket.ClockTicks).Record;
        var record = forged == "the flag NoGameOver"
            // Left set by a process the record claims to come from: every wall is flown through.
            ? RecordedFlight.Fly(3, ticket.ClockTicks, frameLimit: fresh.FrameCount + 3000,
                beforeLoad: d => d.Engine.Shared<FlightFlags>().IgnoreCrashes(true)).Record
            : RecordedFlight.Fly(3, ticket.ClockTicks, extraLives: 1, continueTo: 6).Record;

        // Flown from its own start, as a local replay does, the record scores more than the fresh flight.
        var own = FlightReplay.Run(record);
        Assert.Equal(record.Outcome, own.Outcome);
        Assert.True(own.Outcome.GameScore > fresh.Outcome.GameScore, $"own start: {own.Outcome}; fresh: {fresh.Outcome}");

        var answer = await http.SubmitAsync(eve.Token, ticket.RunId, record.Serialize());
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var result = await answer.Content.ReadFromJsonAsync<Game.Leaderboard.Online.RecordResult>(V1.Json);
        Assert.Equal((fresh.Outcome.GameScore, 1L, fresh.Outcome.GameScore), (result!.Score, result.Rank, result.Best!.Value));
        foreach (var board in new[] { server.DailyBoard, Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId })
            Assert.Equal(fresh.Outcome.GameScore, Assert.Single(await http.TopAsync(board)).Score);
    }

    public static TheoryData<string, Func<long, byte[]>, int, string> CostlyRecords => new()
    {
        // Ticket issued at 23:50 UTC for its day: it lives 25 minutes, plus 5 s of slack.
        { "more frames than its ticket's life could show", c => HostileRecords.Steady(c, 2_000_000, 1 / 60f).Serialize(),
            422, "more than the 1505001 allowed" },
        { "a frame no display takes so long over", c => HostileRecords.WithOneFrame(c, 600, 0.5f).Serialize(), 422, "lasts 500 ms" },
        { "frames faster than any display", c => HostileRecords.Steady(c, 100_000, 1 / 8192f).Serialize(), 422, "more than 1000 a second" },
        { "frames that declare more bytes than frames take", c => HostileRecords.DeclaringFrameBytes(c, 100, 250 << 20), 422,
            "more than frames of this game can" },
        { "a packed stream that goes on for 250 MB", c => HostileRecords.WithTrailingBytes(c, 250 << 20), 422,
            "goes on after its last frame" },
        { "a flight longer than the ticket is old", c => HostileRecords.Steady(c, 60 * 60, 1 / 60f).Serialize(), 425, "too early" },
    };

    [Theory]
    [MemberData(nameof(CostlyRecords))]
    public async Task A_costly_record_is_answered_from_its_declared_sizes_without_flying_or_unpacking_it(string why,
        Func<long, byte[]> build, int status, string reason)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        server.Time.Now = new DateTimeOffset(2026, 12, 24, 23, 50, 0, TimeSpan.Zero);
        var mallory = await server.Http.RegisterAsync("Mallory");
        var ticket = await server.Http.TicketAsync(mallory.Token, server.DailyBoard);
        server.Time.Advance(TimeSpan.FromSeconds(30));
        var bytes = build(ticket.ClockTicks);
        Assert.True(bytes.Length <= server.Options.MaxRecordBytes, $"{why}: {bytes.Length} bytes do not fit the body limit");

        var answer = await server.Http.SubmitAsync(mallory.Token, ticket.RunId, bytes);
        Assert.Equal(status, (int)answer.StatusCode);
        Assert.Contains(reason, await answer.RefusalAsync());

        // Alone on this thread, the verifier holds no more than a few MB for it: nothing was unpacked beyond the limits.
        var job = new VerificationJob(bytes, ticket.ClockTicks, 30 + 5, 25 * 60 + 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var verdict = new ReFlightVerifier().Verify(job, CancellationToken.None);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual(VerdictKind.Flew, verdict.Kind);
        Assert.True(allocated < 24 << 20, $"{why}: {allocated / 1024} KB allocated");
    }

    [Fact]
    public void A_flight_that_stands_still_longer_than_a_player_would_is_refused_once_it_has()
    {
        // Frames of a waiting screen cost a sender nothing to write and the server a re-flight each.
        var unseen = HostileRecords.Unseen(RecordedFlight.ClockTicks, ReFlightVerifier.MaxStandingFrames * 3, 1 / 60f);
        var job = new VerificationJob(unseen.Serialize(), RecordedFlight.ClockTicks, 1e6, 1e6);

        var verdict = new ReFlightVerifier().Verify(job, CancellationToken.None);

        Assert.Equal(VerdictKind.Refused, verdict.Kind);
        Assert.Contains($"stands still (instructions or pause) for more than {ReFlightVerifier.MaxStandingFrames} frames", verdict.Refusal);
    }

    [Fact]
    public void A_cancelled_re_flight_stops_at_once()
    {
        // A flight that never crashes and never ends: the instructions are never dismissed.
        var unseen = HostileRecords.Unseen(RecordedFlight.ClockTicks, 1_000_000, 1 / 60f);
        var job = new VerificationJob(unseen.Serialize(), RecordedFlight.ClockTicks, 1e6, 1e6);
        using var cancel = new CancellationTokenSource();
        cancel.CancelAfter(TimeSpan.FromMilliseconds(200));

        Assert.ThrowsAny<OperationCanceledException>(() => new ReFlightVerifier().Verify(job, cancel.Token));
    }
}
