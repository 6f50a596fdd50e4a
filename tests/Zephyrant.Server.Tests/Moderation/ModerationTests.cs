/*
 * Runs moderation commands against a store while a server is serving it, and reads the boards over
 * HTTP to see each action take effect without a restart. AcceptAsync plays a run through the
 * server, AdminAsync calls the command directly on the same store, and BoardAsync reads a board
 * back as names and scores in order. The rules for noting suspicious runs are checked apart from
 * that, on run lines built by hand. The tests that change boards run once for each kind of store.
 */
using System.Net;
using Zephyrant.Server.Moderation;
using Zephyrant.Server.Tests.Support;

namespace Zephyrant.Server.Tests.Moderation;

/// <summary><c>zephyrant-server admin</c> on a serving store: the boards follow each action, and each action is kept.</summary>
public sealed class ModerationTests
{
    private const string HighScore = Game.Leaderboard.LeaderboardSettings.DefaultHighScoreId;

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Removing_a_run_puts_the_players_next_best_on_each_board(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var ada = await http.RegisterAsync("Ada");
        var bea = await http.RegisterAsync("Bea");
        // A run on the daily board also counts for the high score board, so this 10 stands on
        // both.
        var daily = await AcceptAsync(server, ada.Token, 10, server.DailyBoard);
        // Without a board the run counts for high scores alone. The 7 stays hidden behind Ada's
        // 10, as a board shows one entry for each player, and becomes her next best below.
        await AcceptAsync(server, ada.Token, 7);
        await AcceptAsync(server, bea.Token, 8);
        Assert.Equal([("Ada", 10L), ("Bea", 8L)], await BoardAsync(http, HighScore));

        var (code, output) = await AdminAsync(store, "remove", daily, "impossible line through the rings");
        Assert.Equal((0, $"removed run {daily}; its player's board entries were recomputed"), (code, output.Trim()));
        // With the 10 gone Ada falls back to 7, which puts her behind Bea's 8. She had no other
        // daily run, so that board is empty.
        Assert.Equal([("Bea", 8L), ("Ada", 7L)], await BoardAsync(http, HighScore));
        Assert.Empty(await BoardAsync(http, server.DailyBoard));
        // Removal takes the run off the boards but not out of the store: it is still listed, with
        // its score and its new state.
        var runs = (await AdminAsync(store, "runs", ada.PlayerId)).Output;
        Assert.Contains($"{daily} {server.DailyBoard} removed 10", runs, StringComparison.Ordinal);
        Assert.Contains($"remove {daily}: impossible line through the rings", (await AdminAsync(store, "log")).Output, StringComparison.Ordinal);
        // Removed once; a second time there is no accepted run of that id.
        Assert.Equal(2, (await AdminAsync(store, "remove", daily)).Code);
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_banned_player_leaves_the_boards_is_refused_and_comes_back_when_unbanned(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var http = server.Http;
        var ada = await http.RegisterAsync("Ada");
        var bea = await http.RegisterAsync("Bea");
        await AcceptAsync(server, ada.Token, 12, server.DailyBoard);
        await AcceptAsync(server, bea.Token, 5);
        // This ticket is taken while Ada is still allowed to play, so the test can show that a ban
        // also stops records for tickets handed out earlier.
        var pending = await http.TicketAsync(ada.Token);

        Assert.Equal(0, (await AdminAsync(store, "ban", ada.PlayerId, "bot")).Code);
        Assert.Equal([("Bea", 5L)], await BoardAsync(http, HighScore));
        Assert.Empty(await BoardAsync(http, server.DailyBoard));
        var ticket = await http.PostAsync("v1/runs", null, ada.Token);
        Assert.Equal(HttpStatusCode.Forbidden, ticket.StatusCode);
        Assert.Contains("banned", await ticket.RefusalAsync(), StringComparison.Ordinal);
        var record = await http.SubmitAsync(ada.Token, pending.RunId, DeclaredFlightVerifier.Record(pending.ClockTicks, 0, 30));
        Assert.Equal(HttpStatusCode.Forbidden, record.StatusCode);

        Assert.Equal(0, (await AdminAsync(store, "unban", ada.PlayerId)).Code);
        // Ada's 12 returns to both boards without a new run, so a ban hides a player's runs and
        // does not delete them.
        Assert.Equal([("Ada", 12L), ("Bea", 5L)], await BoardAsync(http, HighScore));
        Assert.Equal([("Ada", 12L)], await BoardAsync(http, server.DailyBoard));
        Assert.Equal(HttpStatusCode.Created, (await http.PostAsync("v1/runs", null, ada.Token)).StatusCode);
        var log = (await AdminAsync(store, "log")).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The second word of a log line is the action, and the newest action comes first.
        Assert.Equal(["unban", "ban"], log.Select(l => l.Split(' ')[1]));
    }

    /// <summary>
    /// Exit code 2 stands for a command that was refused, 0 for one that was carried out. The name
    /// ending in U+202E would turn the direction of the text after it, and is refused as a format
    /// character.
    /// </summary>
    public static TheoryData<string[], int, string> Commands => new()
    {
        // admin arguments ({0} is the player's id), exit code, a piece of the output or error
        { ["rename", "{0}", "  Ada L.  "], 0, "renamed player" },
        { ["rename", "{0}", "Ada\u202E"], 2, "control or format character" },
        { ["rename", "nobody", "Zed"], 2, "no player nobody" },
        { ["ban", "nobody"], 2, "no player nobody" },
        { ["runs", "nobody"], 2, "no player nobody" },
        { ["remove", "nosuchrun"], 2, "no accepted run nosuchrun" },
        { ["review", "lots"], 2, "unknown admin command" },
        { ["erase", "{0}"], 2, "unknown admin command" },
        { ["help"], 0, "admin review [N]" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Admin_commands_check_what_they_are_given(string[] args, int code, string said)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var ada = await server.Http.RegisterAsync("Ada");
        await AcceptAsync(server, ada.Token, 3);
        // Puts Ada's id in place of {0}; words without a placeholder pass through unchanged.
        var result = await AdminAsync(store, args.Select(a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, ada.PlayerId)).ToArray());
        Assert.Equal(code, result.Code);
        Assert.Contains(said, result.Output, StringComparison.Ordinal);
        // The new name arrives without the spaces around it, and the board shows it for a run
        // accepted before the renaming.
        if (code == 0 && args[0] == "rename") Assert.Equal([("Ada L.", 3L)], await BoardAsync(server.Http, HighScore));
        // A refused command must leave both the name and the score as they were.
        if (code != 0) Assert.Equal([("Ada", 3L)], await BoardAsync(server.Http, HighScore));
    }

    /// <summary>
    /// A score is noted from twice the best of the others: 40 against 15 is (40 is at least 30), 12
    /// against 10 is not (12 is below 20), and with no other score there is nothing to compare.
    /// Speed is judged together with the score: 15 points in 4 seconds are noted, 5 points in 2
    /// seconds are not.
    /// </summary>
    public static TheoryData<long, long?, double, long, string[]> Plausibility => new()
    {
        // score, the best other score on its board, seconds from ticket to record, the player's refusals, notes
        { 12, 10, 300, 0, [] },
        { 40, 15, 300, 0, ["at least twice anyone else's best"] },
        { 12, null, 300, 0, [] },
        { 15, 10, 4, 0, ["handed in 4 s after its ticket for 15 points"] },
        { 5, 4, 2, 0, [] },
        { 12, 10, 300, 3, ["3 refused records"] },
        { 50, 20, 10, 4, ["at least twice", "handed in 10 s", "4 refused records"] },
    };

    [Theory]
    [MemberData(nameof(Plausibility))]
    public void Runs_worth_a_look_are_noted_with_why(long score, long? otherBest, double seconds, long refusals, string[] notes)
    {
        // The ticket is issued at tick 0, so the submission time is itself the time taken.
        var run = new Moderator.RunLine
        {
            Id = "r",
            PlayerId = "p",
            Board = HighScore,
            State = "accepted",
            Score = score,
            IssuedTicks = 0,
            SubmittedTicks = TimeSpan.FromSeconds(seconds).Ticks,
        };
        var accepted = new List<Moderator.RunLine> { run };
        // The rival run belongs to another player on the same board, since only someone else's
        // best is compared; a null score leaves the run alone in the list.
        if (otherBest is { } best) accepted.Add(new Moderator.RunLine { Id = "o", PlayerId = "q", Board = HighScore, Score = best });
        var found = Moderator.Notes(run, accepted, refusals);
        // Equal counts make an unexpected extra note fail too, and the loop then requires the
        // notes in the order of the row.
        Assert.Equal(notes.Length, found.Count);
        for (var i = 0; i < notes.Length; i++) Assert.Contains(notes[i], found[i], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Review_lists_the_outlier_with_its_note()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await RunningServer.StartAsync(store, new DeclaredFlightVerifier());
        var ada = await server.Http.RegisterAsync("Ada");
        var bea = await server.Http.RegisterAsync("Bea");
        await AcceptAsync(server, ada.Token, 11);
        var outlier = await AcceptAsync(server, bea.Token, 90);
        var (code, output) = await AdminAsync(store, "review");
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only Bea's 90 is listed, being more than twice Ada's 11. Both runs took five minutes by
        // the server's clock, so neither is noted for speed.
        Assert.Equal("1 accepted runs worth a look", lines[0]);
        Assert.StartsWith($"{outlier} {HighScore} accepted 90 player {bea.PlayerId}", lines[1], StringComparison.Ordinal);
        Assert.Contains("at least twice anyone else's best", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Gets a ticket, lets five minutes pass on the server's clock and hands in a record with the
    /// given score, which must be accepted. It returns the run's id for later commands. The clock
    /// is shared, so each call moves it on for all players.
    /// </summary>
    private static async Task<string> AcceptAsync(RunningServer server, string token, long score, string? board = null)
    {
        var ticket = await server.Http.TicketAsync(token, board);
        server.Time.Advance(TimeSpan.FromMinutes(5));
        var answer = await server.Http.SubmitAsync(token, ticket.RunId, DeclaredFlightVerifier.Record(ticket.ClockTicks, 60, score));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return ticket.RunId;
    }

    /// <summary>
    /// Keeps the server's order, so comparing with a list checks the ranking as well as the scores.
    /// </summary>
    private static async Task<List<(string, long)>> BoardAsync(HttpClient http, string board) =>
        (await http.TopAsync(board)).Select(e => (e.Name, e.Score)).ToList();

    private static async Task<(int Code, string Output)> AdminAsync(TestStore store, params string[] words)
    {
        using var output = new StringWriter();
        // Output and errors go to the same writer, so a test can look for either in one text.
        var code = await AdminCommand.RunAsync(store.Options, words, output, output);
        return (code, output.ToString());
    }
}
