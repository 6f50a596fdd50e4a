/*
 * Hands in daily runs with chosen scores and reads them back through the public calls: boards, a
 * single run's record and a player's list of runs. One accepted daily run counts on the daily, the
 * weekly and the high-score board, and its record can be fetched as long as it is a best. The
 * first test follows one player's three runs on a single day; the second sets the clock across a
 * change of ISO week to see which weekly board a run lands on.
 */
using System.Net;
using System.Net.Http.Json;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Api;

/// <summary>
/// The records worth watching stay on the server: each player's best on each board, served as they were handed in,
/// with the player's runs listed newest first and a weekly board fed by the daily runs.
/// </summary>
public sealed class WatchTests
{
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task The_record_of_each_best_is_kept_and_served_and_the_player_s_runs_say_which(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var eve = await http.RegisterAsync("Eve");
        var daily = server.DailyBoard;
        // 24 December 2026 is a Thursday of ISO week 52.
        const string weekly = "weekly-2026-W52";
        var runs = new List<(string RunId, byte[] Record)>();
        // The order matters: 5 is a best that gets replaced, 9 replaces it, and 2 never is a best.
        // That covers both ways for a record not to be kept.
        foreach (var score in new[] { 5, 9, 2 })
        {
            var ticket = await http.TicketAsync(eve.Token, daily);
            var record = DeclaredFlightVerifier.Record(ticket.ClockTicks, 30, score);
            // A minute covers the 30 game seconds, and it sets the runs apart in time, so that
            // newest first has one possible order.
            server.Time.Advance(TimeSpan.FromMinutes(1));
            Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(eve.Token, ticket.RunId, record)).StatusCode);
            runs.Add((ticket.RunId, record));
        }

        // The 9 is her best everywhere: its record is kept; the 5 it replaced and the 2 below it are not.
        var best = await http.GetAsync($"v1/runs/{runs[1].RunId}/record");
        Assert.Equal(HttpStatusCode.OK, best.StatusCode);
        Assert.Equal("application/octet-stream", best.Content.Headers.ContentType?.MediaType);
        // The record comes back byte for byte as it was handed in, so it can be replayed as sent.
        Assert.Equal(runs[1].Record, await best.Content.ReadAsByteArrayAsync());
        foreach (var gone in new[] { runs[0], runs[2] })
        {
            var answer = await http.GetAsync($"v1/runs/{gone.RunId}/record");
            Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
            await answer.RefusalAsync();
        }
        // The single run of 9 stands on all three boards under the same run id, with its record
        // marked as available.
        foreach (var board in new[] { daily, weekly, HighScore })
        {
            var entry = Assert.Single(await http.TopAsync(board));
            Assert.Equal((9L, runs[1].RunId, true), (entry.Score, entry.RunId, entry.HasRecord));
        }

        var listed = await http.GetFromJsonAsync<PlayerRunsResponse>($"v1/players/{eve.PlayerId}/runs", V1.Json);
        Assert.Equal(eve.PlayerId, listed!.PlayerId);
        // Runs without a kept record stay in the list with their score; the flag tells which can
        // be watched.
        Assert.Equal(new[] { (runs[2].RunId, 2L, false), (runs[1].RunId, 9L, true), (runs[0].RunId, 5L, false) },
            listed.Runs.Select(r => (r.RunId, r.Score, r.HasRecord)));
        // Each run is listed with the board its ticket was for, not with the other boards it
        // counts on.
        Assert.All(listed.Runs, r => Assert.Equal(daily, r.LeaderboardId));
        // The limit cuts the list after sorting, so one entry means the newest run and not the
        // best.
        var newest = await http.GetFromJsonAsync<PlayerRunsResponse>($"v1/players/{eve.PlayerId}/runs?limit=1", V1.Json);
        Assert.Equal(runs[2].RunId, Assert.Single(newest!.Runs).RunId);
    }

    [Fact]
    public async Task A_week_s_board_ranks_the_best_daily_run_of_each_player_that_week()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var fay = await http.RegisterAsync("Fay");
        var gus = await http.RegisterAsync("Gus");
        // Monday 28 December 2026 to Sunday 3 January 2027 is ISO week 53 of 2026; the Monday after starts 2027-W01.
        var days = new[] { (fay, new DateTimeOffset(2026, 12, 28, 9, 0, 0, TimeSpan.Zero), 7L), (gus, new(2027, 1, 3, 22, 0, 0, TimeSpan.Zero), 4L),
            (fay, new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero), 3L), (gus, new(2027, 1, 4, 8, 0, 0, TimeSpan.Zero), 11L) };
        // The rows are not in order of time: the clock goes to 3 January, back to the 2nd, then on
        // to the 4th. Fay's 3 is handed in after her 7 and must not replace it.
        foreach (var (player, when, score) in days)
        {
            // The clock has to be set first, because DailyBoard names the board of the server's
            // current day.
            server.Time.Now = when;
            var ticket = await http.TicketAsync(player.Token, server.DailyBoard);
            server.Time.Advance(TimeSpan.FromMinutes(1));
            var record = DeclaredFlightVerifier.Record(ticket.ClockTicks, 30, score);
            Assert.Equal(HttpStatusCode.OK, (await http.SubmitAsync(player.Token, ticket.RunId, record)).StatusCode);
        }

        // The runs of January 2 and 3 belong to 2026-W53, since an ISO week goes to the year that
        // holds its Thursday, here 31 December. Gus's 11 falls on the next Monday and leaves his 4
        // standing in this week.
        Assert.Equal(new[] { ("Fay", 7L, 1L), ("Gus", 4L, 2L) },
            (await http.TopAsync("weekly-2026-W53")).Select(e => (e.Name, e.Score, e.Rank)));
        Assert.Equal(new[] { ("Gus", 11L) }, (await http.TopAsync("weekly-2027-W01")).Select(e => (e.Name, e.Score)));
        // The high-score board knows no weeks: each player's best of all four runs counts, which
        // puts Gus ahead of Fay.
        Assert.Equal(new[] { ("Gus", 11L), ("Fay", 7L) }, (await http.TopAsync(HighScore)).Select(e => (e.Name, e.Score)));
    }
}
