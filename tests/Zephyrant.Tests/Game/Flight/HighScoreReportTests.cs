/*
 * Checks when the game scene sends the stored high score to the leaderboard service, and what is
 * saved before it does. Two preferences decide it: the high score and a copy of the score last
 * handed over; at a game over a report goes out if they differ and the score isn't 0. Most tests
 * use a StrictGameServices double that records the calls, reached through a helper that sets both
 * preferences, loads the scene and runs three frames. The last test uses the local client to show
 * what signing out changes.
 */
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Common;
using Zephyrant.Game.Leaderboard;
using Zephyrant.Tests.Game.Leaderboard;
using static Zephyrant.Tests.Game.Leaderboard.StrictGameServices;

namespace Zephyrant.Tests.Game.Flight;

public class HighScoreReportTests
{
    private const string Board = LeaderboardSettings.DefaultHighScoreId;

    /// <summary>
    /// A null copy leaves the preference unwritten, which is the state before any first report.
    /// Both values must be set before the scene loads, so that its first frames already see them.
    /// </summary>
    private static (GameDriver driver, StrictGameServices services) FlyingInGameScene(int highScore, int? copy)
    {
        var services = new StrictGameServices(Activation, Report);
        var driver = LeaderboardScenes.Driver(services);
        driver.Prefs.SetInt(PrefKeys.HighScore, highScore);
        if (copy is { } c) driver.Prefs.SetInt(PrefKeys.ScoreOnLeaderboard, c);
        driver.Load(LeaderboardScenes.Game).Frames(3);
        return (driver, services);
    }

    [Theory]
    [InlineData(7, null, new long[] { 7 })]  // first game over after a record, copy never written
    [InlineData(7, 7, new long[0])]          // unchanged since the last report
    [InlineData(0, null, new long[0])]       // no score yet
    [InlineData(3, 7, new long[] { 3 })]     // lower than the copy still differs
    public void A_game_over_reports_the_high_score_once_when_it_differs_from_the_copy(int highScore, int? copy, long[] expected)
    {
        var (driver, services) = FlyingInGameScene(highScore, copy);
        // Three frames have run by now, so this shows that a difference between score and copy
        // isn't enough while the flight is still on.
        Assert.Empty(services.Reports);

        driver.Flags().Set(gameOver: true);
        driver.Frames();
        Assert.Equal(expected, services.Reports.Select(r => r.Score));
        Assert.All(services.Reports, r => Assert.Equal(Board, r.Id));
        // Holds whether or not a report went out: after a game over the copy equals the high
        // score, as in the row where 7 is lowered to 3.
        Assert.Equal(highScore, driver.Prefs.GetInt(PrefKeys.ScoreOnLeaderboard));

        // The game over flag stays set for these frames. The copy now matches the score, which
        // keeps the same report from being sent on every frame.
        driver.Frames(30);
        Assert.Equal(expected.Length, services.Reports.Count);
    }

    [Fact]
    public void The_copy_is_written_before_the_report()
    {
        var (driver, services) = FlyingInGameScene(7, null);
        var copyDuringReport = new List<int>();
        // The callback runs while the report is being made, so it captures the order of the two
        // steps. If the copy were written afterwards, the recorded value wouldn't be 7 yet.
        services.DuringReport = _ => copyDuringReport.Add(driver.Prefs.GetInt(PrefKeys.ScoreOnLeaderboard));
        driver.Flags().Set(gameOver: true);
        driver.Frames();
        Assert.Equal(new[] { 7 }, copyDuringReport);
    }

    [Fact]
    public void The_preferences_are_on_disk_with_the_new_best_before_the_report_goes_out()
    {
        // A kill right after the leaderboard took a new best must not leave the old best in prefs.json.
        using var folder = new TempFolder();
        var (driver, services) = FlyingInGameScene(3, 3);
        // The persister is attached before the best rises from 3 to 15, so the new value is a
        // pending change that has to be saved before the report.
        var persister = new Zephyrant.Engine.Storage.PreferencePersister(driver.Prefs, folder.Path, driver.Engine.Log, () => 0);
        driver.Prefs.SetInt(PrefKeys.HighScore, 15);
        var onDiskDuringReport = new List<int>();
        services.DuringReport = _ =>
        {
            // A fresh store loaded from the folder sees just what is on disk. Reading the driver's
            // own preferences would give 15 even if nothing had been saved.
            var stored = new Zephyrant.Engine.Storage.PreferenceStore();
            new Zephyrant.Engine.Storage.PreferencePersister(stored, folder.Path, new Log()).Load();
            onDiskDuringReport.Add(stored.GetInt(PrefKeys.HighScore));
        };
        driver.Flags().Set(gameOver: true);
        driver.Frames();
        Assert.Equal(new[] { 15 }, onDiskDuringReport);
        Assert.False(persister.HasUnsavedChanges);
    }

    [Fact]
    public void Each_change_of_the_high_score_leads_to_one_report_and_only_at_a_game_over()
    {
        var (driver, services) = FlyingInGameScene(7, null);
        driver.Flags().Set(gameOver: true);
        driver.Frames(2);

        // A continue: flying again, the record rises, and nothing is reported until the next crash.
        driver.Flags().Set(gameOver: false);
        driver.Prefs.SetInt(PrefKeys.HighScore, 9);
        driver.Frames(5);
        // The score 9 already differs from the copy 7 here, so it is the cleared game over flag
        // alone that holds the report back.
        Assert.Equal(new long[] { 7 }, services.Reports.Select(r => r.Score));

        driver.Flags().Set(gameOver: true);
        driver.Frames(5);
        Assert.Equal(new long[] { 7, 9 }, services.Reports.Select(r => r.Score));
    }

    [Fact]
    public void The_game_scene_activates_the_client_on_its_first_frame_before_any_report()
    {
        var (_, services) = FlyingInGameScene(7, null);
        // No game over happens in this test, so after three frames activation must be the one
        // entry in the timeline.
        Assert.Equal(new[] { Activation }, services.Timeline);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    public void With_the_local_client_the_report_lands_in_the_leaderboard_only_when_signed_in(bool signedOut, bool accepted,
        int entries)
    {
        var driver = LeaderboardScenes.Driver();
        var local = LeaderboardScenes.Local(driver, signedOut: signedOut);
        driver.Engine.GameServices = local;
        driver.Prefs.SetInt(PrefKeys.HighScore, 7);
        driver.Load(LeaderboardScenes.StartScreen).Frames(2);
        driver.Load(LeaderboardScenes.Game).Frames(2);

        driver.Flags().Set(gameOver: true);
        driver.Frames(10);
        Assert.Equal(new[] { new ScoreReport(Board, 7, accepted) }, local.Reports);
        // The copy is written even when the client turned the report down. That is why a lost
        // report isn't sent again: score and copy are equal from then on.
        Assert.Equal(7, driver.Prefs.GetInt(PrefKeys.ScoreOnLeaderboard));
        Assert.Equal(entries, local.Leaderboard.Ranking(Board).Count);

        // A lost report is not repeated: the next one comes only with a new record.
        driver.Prefs.SetInt(PrefKeys.HighScore, 8);
        driver.Frames(3);
        // The game over flag was never cleared, so raising the record from 7 to 8 is enough to
        // trigger the second report without another crash.
        Assert.Equal(new long[] { 7, 8 }, local.Reports.Select(r => r.Score));
    }
}
