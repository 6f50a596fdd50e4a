/*
 * Runs the server in process, talks to it over HTTP and moves its clock by hand. The flight tests
 * take tickets on the daily board, whose shared starting clock lets one record fit several
 * players' tickets, and check who may hand it in and what note the run keeps. The remaining tests
 * cover the hourly registration limit and the renaming of a player. In the flight tests the order
 * is register, take a ticket, advance the clock, submit: a record with more game time than its
 * ticket's age allows is turned away as too early.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Tests.Support;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Api;

/// <summary>
/// A flight belongs to its pilot: another player's copy of it is refused, however it is repacked, and every run keeps
/// a note of how plausible its flying was; registration is limited per address.
/// </summary>
public sealed class PilotTests
{
    /// <summary>
    /// How far the clock moves between ticket and submission, so that the flights' game time fits
    /// well within the ticket's age.
    /// </summary>
    private static readonly TimeSpan FlightWallTime = TimeSpan.FromMinutes(10);

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_flight_handed_in_by_one_player_is_refused_on_another_player_s_ticket(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        var http = server.Http;
        var ada = await http.RegisterAsync("Ada");
        var bob = await http.RegisterAsync("Bob");
        var adaTicket = await http.TicketAsync(ada.Token, server.DailyBoard);
        // One ticket for each of the two copies, so that neither attempt can be refused for a
        // ticket the other has touched.
        var bobTickets = new[] { await http.TicketAsync(bob.Token, server.DailyBoard), await http.TicketAsync(bob.Token, server.DailyBoard) };
        server.Time.Advance(FlightWallTime);
        // Every daily ticket of the day flies the one course: Ada's flight fits Bob's tickets as well as hers.
        Assert.All(bobTickets, t => Assert.Equal(adaTicket.ClockTicks, t.ClockTicks));
        var flight = RecordedFlight.Fly(3, adaTicket.ClockTicks).Record;
        // Ada has to hand in first: her accepted run is what makes Bob's later copies another
        // player's flight.
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(ada.Token, adaTicket.RunId, flight.Serialize())).StatusCode);

        // The very bytes, and the same flight repacked with a second of idle frames after the crash.
        var repacked = new FlightRecord(flight.Build, flight.Start, flight.Outcome, flight.FrameCount + 60, flight.GameTime,
            [.. flight.Frames, .. new byte[60]]);
        // Makes sure the second copy really differs in its bytes; otherwise the loop would try the
        // same case twice and prove nothing about repacking.
        Assert.NotEqual(flight.Serialize(), repacked.Serialize());
        // Zip pairs the first ticket with the unchanged bytes and the second with the repacked
        // ones.
        foreach (var (ticket, copy) in bobTickets.Zip([flight.Serialize(), repacked.Serialize()]))
        {
            var answer = await http.SubmitAsync(bob.Token, ticket.RunId, copy);
            Assert.Equal(HttpStatusCode.Conflict, answer.StatusCode);
            Assert.Equal(Submissions.HandedInByAnother, await answer.RefusalAsync());
        }

        // A single entry shows that neither of Bob's copies reached the board.
        var entry = Assert.Single(await http.TopAsync(server.DailyBoard));
        Assert.Equal(("Ada", (long)flight.Outcome.GameScore), (entry.Name, entry.Score));
        // Ada's own flight counts for her again on a ticket of her own.
        var again = await http.TicketAsync(ada.Token, server.DailyBoard);
        // The new ticket starts at age zero, so the clock has to move again before the same flight
        // fits it.
        server.Time.Advance(FlightWallTime);
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(ada.Token, again.RunId, flight.Serialize())).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Of_one_flight_handed_in_by_two_players_at_once_one_stands(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var held = new HeldVerifier();
        // With a single worker the verdicts would come one after another, and the race this test
        // is about would not arise.
        await using var server = await RunningServer.StartAsync(store, held, o => o with { VerificationWorkers = 8 });
        var http = server.Http;
        const int pairs = 8;
        var tickets = new List<(NewPlayerResponse, RunTicket)[]>();
        for (var pair = 0; pair < pairs; pair++)
        {
            var a = await http.RegisterAsync($"A{pair}");
            var b = await http.RegisterAsync($"B{pair}");
            // Both tickets are for the same daily board, so they share a starting clock and one
            // record is valid for either player.
            tickets.Add([(a, await http.TicketAsync(a.Token, server.DailyBoard)), (b, await http.TicketAsync(b.Token, server.DailyBoard))]);
        }
        server.Time.Advance(FlightWallTime);
        // One flight per pair (its own score), both players' tickets on the day's one course.
        var sends = tickets.Select((pair, i) => pair.Select(p =>
            http.SubmitAsync(p.Item1.Token, p.Item2.RunId, DeclaredFlightVerifier.Record(p.Item2.ClockTicks, 30, 10 + i))).ToArray()).ToList();
        // Every record is held in its re-flight, then all are let go together: the verdicts race to the store.
        await held.Started.Task;
        // Gives more of the submissions half a second to reach the verifier before it opens, so
        // that more verdicts fall together.
        await Task.Delay(500);
        held.Open.SetResult();

        foreach (var pair in sends)
        {
            // Either player may win. Sorting the statuses by number puts 200 before 409, so the
            // comparison does not depend on who did.
            var statuses = (await Task.WhenAll(pair)).Select(r => r.StatusCode).Order().ToList();
            Assert.Equal(new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }, statuses);
        }
        // Sixteen players, eight entries: one from each pair.
        Assert.Equal(pairs, (await http.TopAsync(server.DailyBoard, 100)).Count);
    }

    /// <summary>
    /// Test name, frame time by frame number, expected part of the note. The varying times cycle
    /// through 1, 1.05 and 1.1 sixtieths of a second, which is 16.67, 17.5 and 18.33 ms and rounds
    /// to the 16.7 to 18.3 of the note. With null the flight keeps its default steady frames.
    /// </summary>
    public static TheoryData<string, Func<int, float>?, string> Flyings => new()
    {
        { "a script's steady frames", null, "constant frame times (16.667 ms)" },
        { "a window's varying frames", n => (1f + n % 3 * 0.05f) / 60f, "frame times 16.7 to 18.3 ms" },
    };

    [Theory]
    [MemberData(nameof(Flyings))]
    public async Task Each_run_keeps_a_note_of_how_its_frames_and_reactions_looked(string why, Func<int, float>? frameTime, string note)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new ReFlightVerifier());
        var cy = await server.Http.RegisterAsync("Cy");
        var ticket = await server.Http.TicketAsync(cy.Token, server.DailyBoard);
        server.Time.Advance(FlightWallTime);
        var flight = RecordedFlight.Fly(4, ticket.ClockTicks, frameTime).Record;
        Assert.Equal(HttpStatusCode.OK, (await server.Http.SubmitAsync(cy.Token, ticket.RunId, flight.Serialize())).StatusCode);

        // Reads the stored run directly, right after the OK: the note has to be in the store by
        // the time the answer is sent.
        var run = await server.Service<ServerStore>().FindRunAsync(ticket.RunId);
        Assert.Contains(note, run!.Note);
        // The careful pilot taps as soon as a ring's turn is due: no person reacts that fast, and the note says so.
        Assert.Contains("reactions faster than a person", run.Note);
        // The parameter names the row in the test's title; the discard counts as its use, which
        // xUnit's analyzer asks of theory parameters.
        _ = why;
    }

    [Fact]
    public async Task Registration_is_limited_per_address_per_hour()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier(),
            o => o with { RegistrationsPerAddressPerHour = 3 });
        // Registers at minutes 0, 10 and 20 and leaves the clock at minute 30, where the fourth
        // attempt comes.
        for (var i = 0; i < 3; i++)
        {
            await server.Http.RegisterAsync($"P{i}");
            server.Time.Advance(TimeSpan.FromMinutes(10));
        }

        // Posted directly, because here the refusal itself is what gets examined.
        var refused = await server.Http.PostAsJsonAsync("v1/players", new { name = "P3" }, V1.Json);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Contains("too many players", await refused.RefusalAsync());
        // The first of the three leaves the hour in 30 minutes.
        Assert.Equal(TimeSpan.FromMinutes(30), refused.Headers.RetryAfter?.Delta);
        // At minute 60 the registration of minute 0 no longer counts. Two are left within the
        // hour, so there is room for a third.
        server.Time.Advance(TimeSpan.FromMinutes(30));
        await server.Http.RegisterAsync("P3");
    }

    [Fact]
    public async Task A_player_reads_and_changes_their_name_and_the_boards_show_the_new_one()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var ada = await http.RegisterAsync("Ada");
        var ticket = await http.TicketAsync(ada.Token);
        // A flight of zero game seconds needs no ticket age, so the clock can stay where it is.
        await http.SubmitAsync(ada.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 0, 4));

        // The blanks around the name are sent on purpose: the stored name comes back trimmed,
        // under the same player id.
        var renamed = await Send(http, HttpMethod.Patch, "v1/players/me", ada.Token, new { name = "  Ada Lovelace " });
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal(new PlayerResponse(ada.PlayerId, "Ada Lovelace"), await renamed.Content.ReadFromJsonAsync<PlayerResponse>(V1.Json));
        var me = await Send(http, HttpMethod.Get, "v1/players/me", ada.Token);
        Assert.Equal(new PlayerResponse(ada.PlayerId, "Ada Lovelace"), await me.Content.ReadFromJsonAsync<PlayerResponse>(V1.Json));
        // The run was handed in under the old name, yet the board shows the new one: entries
        // follow the player's current name.
        Assert.Equal("Ada Lovelace", Assert.Single(await http.TopAsync(ticket.LeaderboardId)).Name);

        // U+3164, the Hangul filler, is a letter to Unicode but draws as nothing, so a plain
        // white-space check would let it pass.
        var blank = await Send(http, HttpMethod.Patch, "v1/players/me", ada.Token, new { name = "\u3164\u3164" });
        Assert.Equal(HttpStatusCode.UnprocessableEntity, blank.StatusCode);
        Assert.Contains("blank", await blank.RefusalAsync());
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Patch })
        {
            var stranger = await Send(http, method, "v1/players/me", "not-a-token", new { name = "Eve" });
            Assert.Equal(HttpStatusCode.Unauthorized, stranger.StatusCode);
            Assert.Equal("the token is not known", await stranger.RefusalAsync());
        }
        // Neither the blank name nor the stranger's request has changed anything.
        Assert.Equal("Ada Lovelace", Assert.Single(await http.TopAsync(ticket.LeaderboardId)).Name);
    }

    /// <summary>
    /// Puts the token on the single request rather than on the client's default headers, because
    /// tests use one client for several callers. The await keeps the request from being disposed
    /// before the answer is there.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, string token, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A GET goes out without its body, so callers can loop over methods with the same
        // arguments.
        if (body is not null && method != HttpMethod.Get) request.Content = JsonContent.Create(body, options: V1.Json);
        return await http.SendAsync(request);
    }
}
