/*
 * Tests the leaderboard both through a signed-in client and directly on its file class, in a fresh
 * temporary folder for each test. A fixed clock supplies the dates, so entries can be compared to
 * the tick. Tests of saving reopen the file from disk, while tests of failed writes look at the
 * client's own board, which must keep working without the file. The shared log shows whether a
 * problem was reported, and how many times.
 */
using System.Text.Json;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.GameServices;

public sealed class LeaderboardFileTests : IDisposable
{
    private const string Board = "high";
    private const long Day = TimeSpan.TicksPerDay;
    private static readonly long Start = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(LocalGameServices.FileName);

    /// <summary>
    /// Each call makes a new client on the same folder, so a second call stands for a later run of
    /// the game. The client is initialized and authenticated before any score is reported.
    /// </summary>
    private LocalGameServices SignedInClient(string player, FixedClock clock)
    {
        var client = new LocalGameServices(log, clock, folder.Path, player);
        client.Initialize(client.BuildConfiguration(true));
        client.Authenticate(_ => { });
        return client;
    }

    [Fact]
    public void Reports_survive_to_the_next_run_with_their_dates_and_ranking()
    {
        var clock = new FixedClock(Start);
        SignedInClient("ann", clock).ReportScore(7, Board, _ => { });
        clock.UtcTicks += Day;
        // Bob's client starts with ann's score already on disk, so the ranking below holds only if
        // his report keeps the entries written before it.
        SignedInClient("bob", clock).ReportScore(12, Board, _ => { });

        var reread = LeaderboardFile.Open(FilePath, log);
        Assert.Equal(new[]
        {
            new RankedEntry(1, new LeaderboardEntry("bob", 12, Start + Day)),
            new RankedEntry(2, new LeaderboardEntry("ann", 7, Start)),
        }, reread.Ranking(Board));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(7, 9, 9, true)]   // a better score replaces the entry and its date
    [InlineData(7, 7, 7, false)]  // an equal score keeps the first date
    [InlineData(7, 3, 7, false)]  // a worse score is not kept
    public void Each_player_keeps_one_entry_holding_the_best_score(long first, long second, long kept, bool redated)
    {
        var clock = new FixedClock(Start);
        var client = SignedInClient("ann", clock);
        client.ReportScore(first, Board, _ => { });
        clock.UtcTicks += Day;
        client.ReportScore(second, Board, _ => { });

        // Reads the file anew, so the kept score and date are those saved and not just those in
        // the client's memory.
        var entry = Assert.Single(LeaderboardFile.Open(FilePath, log).Ranking(Board)).Entry;
        Assert.Equal(kept, entry.Score);
        Assert.Equal(redated ? Start + Day : Start, entry.UtcTicks);
    }

    [Fact]
    public void Equal_scores_share_a_rank_and_the_earlier_one_is_listed_first()
    {
        var file = LeaderboardFile.InMemory(log);
        // The later score is recorded first, so keeping the order of insertion would not pass.
        file.Record(Board, "late", 5, Start + Day);
        file.Record(Board, "early", 5, Start);
        file.Record(Board, "top", 9, Start);
        file.Record(Board, "last", 1, Start);
        // The two fives share rank 2 and use up two places, so the next player is ranked 4, not 3.
        Assert.Equal(new[] { (1, "top"), (2, "early"), (2, "late"), (4, "last") },
            file.Ranking(Board).Select(r => (r.Rank, r.Entry.Player)));
    }

    [Fact]
    public void A_write_goes_through_a_temporary_file_so_a_failed_write_leaves_the_old_file_whole()
    {
        var clock = new FixedClock(Start);
        var client = SignedInClient("ann", clock);
        client.ReportScore(7, Board, _ => { });
        // After a successful write no temporary file may remain.
        Assert.False(File.Exists(FilePath + ".tmp"));
        var before = File.ReadAllText(FilePath);

        // Something in the temporary file's way: the write fails before the old file is touched.
        Directory.CreateDirectory(FilePath + ".tmp");
        client.ReportScore(9, Board, _ => { });
        client.ReportScore(11, Board, _ => { });

        Assert.Equal(before, File.ReadAllText(FilePath));
        // The file still holds 7, but the board in memory has taken both later scores.
        Assert.Equal(11, client.Leaderboard.Ranking(Board)[0].Entry.Score);
        // Two writes failed, yet only one line may be logged.
        Assert.Contains("cannot be written", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_keeps_scores_in_memory()
    {
        // A regular file stands where the data folder should be, so the folder cannot be created.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var client = new LocalGameServices(log, new FixedClock(Start), folder.File("not-a-folder"), "ann");
        client.Initialize(client.BuildConfiguration(true));
        client.Authenticate(_ => { });
        client.ReportScore(4, Board, _ => { });
        Assert.Equal(4, client.Leaderboard.Ranking(Board)[0].Entry.Score);
        Assert.Contains("kept in memory", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The cases run from text that is not JSON at all, through JSON cut off midway, to valid JSON
    /// of the wrong shape: a null root, a number for the boards, a missing or null player, and a
    /// score given as text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"leaderboards\": {\"high\": [{\"player\": \"ann\", \"score\": 7")]
    [InlineData("null")]
    [InlineData("{\"leaderboards\": 5}")]
    [InlineData("{\"leaderboards\": {\"high\": [{\"score\": 7, \"date\": \"2024-05-01T12:00:00Z\"}]}}")]
    [InlineData("{\"leaderboards\": {\"high\": [{\"player\": null, \"score\": 7, \"date\": \"2024-05-01T12:00:00Z\"}]}}")]
    [InlineData("{\"leaderboards\": {\"high\": [{\"player\": \"ann\", \"score\": \"lots\", \"date\": \"2024-05-01T12:00:00Z\"}]}}")]
    public void A_corrupt_file_is_moved_aside_untouched_and_the_game_carries_on_with_an_empty_board(string content)
    {
        File.WriteAllText(FilePath, content);
        // The suffix is the clock's fixed time, 2024-05-01 12:00:00.000, so a name made from that
        // time alone is already taken. The corrupt file must get another name and leave this one's
        // content as it is.
        var earlier = FilePath + ".corrupt-20240501T120000000Z";
        File.WriteAllText(earlier, "an earlier casualty");

        var client = SignedInClient("ann", new FixedClock(Start));
        Assert.Empty(client.Leaderboard.Ranking(Board));
        var line = Assert.Single(log.Lines);
        Assert.Contains("moved it to", line);
        // Leaves out the file planted above, so exactly one new file must have been set aside.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "leaderboard.json.corrupt-*"), f => f != earlier);
        Assert.Contains(aside, line);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("an earlier casualty", File.ReadAllText(earlier));

        // A new report must create a readable leaderboard file where the corrupt one was.
        client.ReportScore(3, Board, _ => { });
        Assert.Equal(3, LeaderboardFile.Open(FilePath, log).Ranking(Board)[0].Entry.Score);
    }

    [Fact]
    public void The_file_is_plain_json_that_keeps_names_exactly()
    {
        // Angle brackets, a non-ASCII letter, a line break and quotes all need care in JSON; the
        // parsed value is compared, so escaping in the text is allowed.
        const string name = "<b>Zoë</b>\n\"quoted\"";
        var client = SignedInClient(name, new FixedClock(Start));
        client.ReportScore(7, Board, _ => { });
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var entry = doc.RootElement.GetProperty("leaderboards").GetProperty(Board)[0];
        Assert.Equal(name, entry.GetProperty("player").GetString());
        Assert.Equal(7, entry.GetProperty("score").GetInt64());
        // Converting to UTC first compares the instant itself, whichever kind of DateTime the
        // parser returns.
        Assert.Equal(Start, entry.GetProperty("date").GetDateTime().ToUniversalTime().Ticks);
    }
}
