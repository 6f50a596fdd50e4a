/*
 * Each test starts a server on a test store, takes tickets and hands in records made by
 * DeclaredFlightVerifier.Record, which sets starting clock, game seconds and score directly, so no
 * game has to be flown. The server's clock moves when a test moves it, which makes ticket age,
 * expiry and verification times exact. The first tests check a record against its ticket: clock,
 * length, claim, lifetime, owner and reuse. The later ones check what accepted runs do to the
 * boards, the ranks around a player, and what outlasts a restart.
 */
using System.Net;
using System.Net.Http.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Api;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Api;

/// <summary>The server's checks of a handed-in record against its ticket, on each store.</summary>
public sealed class ServerRulesTests
{
    /// <summary>
    /// Also the board that a ticket counts on when none is named for it.
    /// </summary>
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_record_is_accepted_once_and_a_resend_of_it_answers_the_same(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var ada = await http.RegisterAsync("  Ada  ");
        var ticket = await http.TicketAsync(ada.Token);
        // The ticket has to be old enough for the 38.5 game seconds of the record.
        server.Time.Advance(TimeSpan.FromSeconds(40));
        var record = DeclaredFlightVerifier.Record(ticket.ClockTicks, 38.5, 17);

        var first = await http.SubmitAsync(ada.Token, ticket.RunId, record, claimedScore: 17);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        // Compared as text, so the order and the names of the JSON fields are part of what is
        // checked.
        Assert.Equal($"{{\"accepted\":true,\"runId\":\"{ticket.RunId}\",\"score\":17,\"rank\":1,\"best\":17}}",
            await first.Content.ReadAsStringAsync());
        // The ticket is used by now, but the same bytes from the same player get OK again. A
        // client that lost the first answer can thus simply repeat its request.
        var resend = await http.SubmitAsync(ada.Token, ticket.RunId, record, claimedScore: 17);
        Assert.Equal(HttpStatusCode.OK, resend.StatusCode);

        // The resend has added no second entry. The name has lost the blanks it was registered
        // with.
        var entry = Assert.Single(await http.TopAsync(ticket.LeaderboardId));
        Assert.Equal((1L, "Ada", 17L, ada.PlayerId), (entry.Rank, entry.Name, entry.Score, entry.PlayerId));
        // Exact equality holds because the clock has not moved since the record was handed in.
        Assert.Equal(server.Time.Now, entry.VerifiedAt);
    }

    public static TheoryData<string, string, long, double, long?, int, string> RefusalsOnEachStore()
    {
        // store, why, clock offset from the ticket's, game seconds (the wall clock moves 60 s), claimed score, status, reason
        var data = new TheoryData<string, string, long, double, long?, int, string>();
        foreach (var kind in new[] { TestStore.Sqlite, TestStore.Postgres })
        {
            // A single tick off the ticket's clock is enough to be refused.
            data.Add(kind, "foreign starting clock", 1, 30, null, 422, "starting clock");
            // The ticket is 60 s old and the slack is 5 s, so 65.5 s is half a second too long for
            // now.
            data.Add(kind, "longer than the wall clock so far", 0, 60 + 5.5, null, 425, "too early");
            // A high-score ticket lives 24 hours. Waiting could never make 25 hours fit, so the
            // answer is a final 422 and not the 425 of the row above.
            data.Add(kind, "longer than the ticket lives", 0, 25 * 3600, null, 422, "longer than its ticket lives");
            // The record flies a score of 17, one less than claimed.
            data.Add(kind, "claims more than it flew", 0, 30, 18, 422, "not the claimed 18");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusalsOnEachStore))]
    public async Task A_record_that_does_not_match_its_ticket_is_refused_and_the_board_is_unchanged(string kind, string why,
        long clockOffset, double seconds, long? claim, int status, string reason)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var bob = await http.RegisterAsync("Bob");
        // An accepted run with a score of 5 comes first, so that the board compared below is not
        // empty. The refused record scores 17 and would replace it if it got through.
        var earlier = await http.TicketAsync(bob.Token);
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(bob.Token, earlier.RunId,
            DeclaredFlightVerifier.Record(earlier.ClockTicks, 0, 5))).StatusCode);
        var before = await http.TopAsync(earlier.LeaderboardId);

        var ticket = await http.TicketAsync(bob.Token);
        server.Time.Advance(TimeSpan.FromSeconds(60));
        var response = await http.SubmitAsync(bob.Token, ticket.RunId,
            DeclaredFlightVerifier.Record(ticket.ClockTicks + clockOffset, seconds, 17), claim);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(reason, await response.RefusalAsync());
        // The strict comparison covers the entries' values too, so a changed score or time shows
        // as well as an added row.
        Assert.Equivalent(before, await http.TopAsync(earlier.LeaderboardId), strict: true);
        _ = why;
    }

    [Theory]
    // game seconds on a ticket 40 s old: the ticket is issued a moment before the flight's clock starts, so a few
    // seconds more than the wall clock pass; more than the slack do not
    [InlineData(40.0, true)]
    [InlineData(44.9, true)]
    [InlineData(45.1, false)]
    [InlineData(400.0, false)]
    public async Task Game_time_may_run_up_to_five_seconds_past_the_tickets_age(double seconds, bool accepted)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var cy = await http.RegisterAsync("Cy");
        var ticket = await http.TicketAsync(cy.Token);
        server.Time.Advance(TimeSpan.FromSeconds(40));
        var record = DeclaredFlightVerifier.Record(ticket.ClockTicks, seconds, 9);

        var response = await http.SubmitAsync(cy.Token, ticket.RunId, record);

        // 45.1 s is the first row beyond the 40 s of age plus the 5 s of slack.
        Assert.Equal(accepted ? HttpStatusCode.OK : (HttpStatusCode)425, response.StatusCode);
        if (accepted) return;
        Assert.Equal("too early", await response.RefusalAsync());
        // Too early is no refusal: once the wait it names has passed, the same ticket takes the same record.
        var wait = response.Headers.RetryAfter?.Delta;
        // The record fits once the ticket's age reaches seconds - 5, and 40 s have passed already,
        // so the wait is at least seconds - 45: 355 s for the 400 s record. Retry-After counts
        // whole seconds, so the 0.1 s of the 45.1 s record has to be rounded up. A missing header
        // makes the comparison false and fails here.
        Assert.True(wait >= TimeSpan.FromSeconds(seconds - 45), $"Retry-After {wait}");
        server.Time.Advance(wait!.Value);
        // The early attempt must not have used up the ticket, or this would be refused.
        var later = await http.SubmitAsync(cy.Token, ticket.RunId, record);
        Assert.Equal(HttpStatusCode.OK, later.StatusCode);
        Assert.Equal(9, Assert.Single(await http.TopAsync(ticket.LeaderboardId)).Score);
    }

    /// <summary>
    /// Daily tickets end at 00:15. From 23:50, 24 minutes lead to 00:14 and 26 to 00:16; a ticket
    /// of 23:59 with 17 minutes also comes to 00:16. The high-score rows lie one minute either side
    /// of 24 hours.
    /// </summary>
    public static TheoryData<string, bool, int, int, int> TicketLives => new()
    {
        // why, daily, minutes after 23:50 UTC the ticket was issued at, minutes later the record comes, status
        { "a daily ticket in the grace after midnight", true, 0, 24, 200 },
        { "a daily ticket past the grace", true, 0, 26, 410 },
        { "a daily ticket issued just before midnight, past the grace", true, 9, 17, 410 },
        { "a high-score ticket within its day", false, 0, 24 * 60 - 1, 200 },
        { "a high-score ticket a day old", false, 0, 24 * 60 + 1, 410 },
    };

    [Theory]
    [MemberData(nameof(TicketLives))]
    public async Task A_ticket_lives_until_its_day_ends_plus_a_grace_or_for_a_day(string why, bool daily, int issuedAfter, int sentAfter,
        int status)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        // Set before the ticket is taken, since the daily board and the expiry both follow from
        // this time.
        server.Time.Now = new DateTimeOffset(2026, 12, 24, 23, 50, 0, TimeSpan.Zero).AddMinutes(issuedAfter);
        var ivy = await http.RegisterAsync("Ivy");
        var ticket = await http.TicketAsync(ivy.Token, daily ? server.DailyBoard : null);
        // A daily ticket expires at the same moment however late in the day it was issued; a
        // high-score ticket counts from its own issue.
        var expected = daily ? new DateTimeOffset(2026, 12, 25, 0, 15, 0, TimeSpan.Zero) : server.Time.Now.AddHours(24);
        Assert.Equal(expected, ticket.ExpiresAt);

        server.Time.Advance(TimeSpan.FromMinutes(sentAfter));
        var response = await http.SubmitAsync(ivy.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 60, 3));

        // Uses Assert.True for its message: a failure then names the row and shows the server's
        // answer.
        Assert.True(status == (int)response.StatusCode, $"{why}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        if (status == 410) Assert.Equal("the ticket has expired", await response.RefusalAsync());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_ticket_takes_one_record_only_and_only_from_its_own_player(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var cy = await http.RegisterAsync("Cy");
        var dee = await http.RegisterAsync("Dee");
        var ticket = await http.TicketAsync(cy.Token);
        server.Time.Advance(TimeSpan.FromSeconds(30));

        // The answer is 404, so Dee does not learn that the ticket exists. Her attempt must not
        // use it up either: Cy's record is accepted on it next.
        var foreign = await http.SubmitAsync(dee.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 20, 50));
        Assert.Equal(HttpStatusCode.NotFound, foreign.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(cy.Token, ticket.RunId,
            DeclaredFlightVerifier.Record(ticket.ClockTicks, 20, 3))).StatusCode);
        // A different record, so this is no resend. Its 25 s fit the ticket's 30 s of age, which
        // leaves the earlier use as the reason for the refusal.
        var reused = await http.SubmitAsync(cy.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 25, 40));
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Contains("already used", await reused.RefusalAsync());

        // Neither Dee's 50 nor Cy's second 40 has reached the board.
        var entry = Assert.Single(await http.TopAsync(ticket.LeaderboardId));
        Assert.Equal(("Cy", 3L), (entry.Name, entry.Score));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Daily_runs_share_the_day_s_clock_and_count_on_the_daily_and_the_high_score_boards(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var today = Boards.DailyId(Boards.Today(server.Time.Now));
        var eve = await http.RegisterAsync("Eve");
        var fay = await http.RegisterAsync("Fay");
        var a = await http.TicketAsync(eve.Token, today);
        var b = await http.TicketAsync(fay.Token, today);
        var free1 = await http.TicketAsync(eve.Token);
        var free2 = await http.TicketAsync(eve.Token);
        // Both players get the same starting clock, and its ticks, read as UTC, fall on the day of
        // the board.
        Assert.Equal(a.ClockTicks, b.ClockTicks);
        Assert.Equal(Boards.Today(server.Time.Now), DateOnly.FromDateTime(new DateTime(a.ClockTicks, DateTimeKind.Utc)));
        // The clock has not moved between these two requests, so the difference cannot come from
        // the time of issue alone.
        Assert.NotEqual(free1.ClockTicks, free2.ClockTicks);

        // Two minutes cover the 90 game seconds of the three records.
        server.Time.Advance(TimeSpan.FromMinutes(2));
        await http.SubmitAsync(eve.Token, a.RunId, DeclaredFlightVerifier.Record(a.ClockTicks, 90, 12));
        await http.SubmitAsync(fay.Token, b.RunId, DeclaredFlightVerifier.Record(b.ClockTicks, 90, 30));
        await http.SubmitAsync(eve.Token, free1.RunId, DeclaredFlightVerifier.Record(free1.ClockTicks, 90, 20));

        // Eve's 20 was flown on a high-score ticket and does not count here; her daily best stays
        // 12.
        Assert.Equal(new[] { ("Fay", 30L, 1L), ("Eve", 12L, 2L) },
            (await http.TopAsync(today)).Select(e => (e.Name, e.Score, e.Rank)));
        // Daily runs count here too: Fay's 30 comes from one. Of Eve's 12 and 20 the better
        // stands.
        Assert.Equal(new[] { ("Fay", 30L), ("Eve", 20L) },
            (await http.TopAsync(HighScore)).Select(e => (e.Name, e.Score)));

        // A ticket can be had for today's daily board but not for yesterday's. The request is
        // built by hand in order to read the refusal.
        var yesterday = Boards.DailyId(Boards.Today(server.Time.Now).AddDays(-1));
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { leaderboardId = yesterday }),
        };
        request.Headers.Authorization = new("Bearer", eve.Token);
        Assert.Contains("today", await (await http.SendAsync(request)).RefusalAsync());
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Around_a_player_gives_the_rank_and_five_neighbours_each_side(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var players = new List<NewPlayerResponse>();
        // P0 to P14 score their own number, except that P4 scores 3 like P3. The clock moves a
        // second after each run, so P3's time of verification is the earlier one.
        for (var i = 0; i < 15; i++)
        {
            var p = await http.RegisterAsync($"P{i}");
            players.Add(p);
            var t = await http.TicketAsync(p.Token);
            // P3 and P4 tie: they share a rank, and the one verified first stands first.
            await http.SubmitAsync(p.Token, t.RunId, DeclaredFlightVerifier.Record(t.ClockTicks, 0, i == 4 ? 3 : i));
            server.Time.Advance(TimeSpan.FromSeconds(1));
        }
        var response = await http.GetFromJsonAsync<AroundResponse>(
            $"v1/leaderboards/{HighScore}/around/{players[3].PlayerId}", V1.Json);

        // P5 to P14 are the ten players with more than 3, which puts P3 at rank 11.
        Assert.Equal((11L, 3L), (response!.Rank, response.Score));
        // Five neighbours stand above P3, but only four are left below, so the list is shorter at
        // the end of the board and is not filled up from the other side.
        Assert.Equal(new[] { "P9", "P8", "P7", "P6", "P5", "P3", "P4", "P2", "P1", "P0" }, response.Entries.Select(e => e.Name));
        // P3 and P4 share rank 11, and rank 12 is left out: P2 has twelve players ahead and is
        // 13th.
        Assert.Equal(new long[] { 6, 7, 8, 9, 10, 11, 11, 13, 14, 15 }, response.Entries.Select(e => e.Rank));

        // An unknown player id gives 404, not an empty list.
        var none = await http.GetAsync($"v1/leaderboards/{HighScore}/around/nobody");
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Players_and_boards_survive_a_restart_of_the_server(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var gus = await server.Http.RegisterAsync("Gus");
        var ticket = await server.Http.TicketAsync(gus.Token);
        await server.Http.SubmitAsync(gus.Token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 0, 9));

        // The server stops and starts while the test store stays open, so what is found afterwards
        // must come from the store and not from the server's memory.
        await server.StopAsync();
        await server.StartAsync();

        Assert.Equal(9, Assert.Single(await server.Http.TopAsync(ticket.LeaderboardId)).Score);
        // The token from before the restart is still known.
        Assert.NotNull(await server.Http.TicketAsync(gus.Token));
    }
}
