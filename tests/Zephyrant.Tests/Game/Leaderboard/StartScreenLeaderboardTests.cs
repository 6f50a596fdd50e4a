/*
 * Checks what the start screen asks of a game-services client: the sign-in calls when the scene
 * opens, and what the leaderboard button does signed in, signed out or with no client at all. The
 * first tests use a strict client that throws on any call not listed, and it shares one timeline
 * with the log so that calls and log lines can be compared in order. The later ones use the local
 * client and look at the overlay it opens, including how its screens stack and close. A client
 * must be installed before the scene loads, since sign-in starts there.
 */
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Leaderboard;
using static Zephyrant.Tests.Game.Leaderboard.StrictGameServices;

namespace Zephyrant.Tests.Game.Leaderboard;

public class StartScreenLeaderboardTests
{
    private const string Board = LeaderboardSettings.DefaultHighScoreId;

    /// <summary>
    /// The sign-in calls are permitted in each test; expected adds the operations that the button
    /// may cause, and anything else fails at the moment it is called.
    /// </summary>
    private static (GameDriver driver, StrictGameServices services) StartScreen(bool signedIn, params string[] expected)
    {
        var timeline = new List<string>();
        var services = new StrictGameServices(SignInCalls.Concat(expected).ToArray()) { SignedIn = signedIn, Timeline = timeline };
        var driver = LeaderboardScenes.Driver(services);
        // Added before the load, because the scene writes its first log line while opening.
        driver.Engine.Log.AddListener(line => timeline.Add("log: " + line));
        driver.Load(LeaderboardScenes.StartScreen).Frames();
        return (driver, services);
    }

    [Fact]
    public void Sign_in_runs_in_order_between_its_two_log_lines_each_time_the_scene_opens()
    {
        var (driver, services) = StartScreen(signedIn: false);
        string[] once =
        {
            "log: test1", "SetDebugLogging(True)", "BuildConfiguration(True)", "Initialize(the built configuration)",
            "Activate", "Authenticate", "log: all good",
        };
        Assert.Equal(once, services.Timeline);

        // The same client and timeline stay in use, so a reopened scene must append the whole
        // sequence again: fourteen lines in all, even after three frames.
        driver.Load(LeaderboardScenes.StartScreen).Frames(3);
        Assert.Equal(once.Concat(once), services.Timeline);
    }

    [Fact]
    public void Signed_out_the_button_logs_no_and_opens_nothing()
    {
        var (driver, services) = StartScreen(signedIn: false, Query);
        // Drops the sign-in lines so the comparison below sees only what the press causes.
        services.Timeline.Clear();
        Assert.DoesNotContain(SignedOutNotice.Text, driver.VisibleTexts());
        driver.Click(LeaderboardContent.ButtonHandler);
        Assert.Equal(new[] { Query, "log: no" }, services.Timeline);
        // The press is answered on screen too, for a moment.
        Assert.Contains(SignedOutNotice.Text, driver.Frames().VisibleTexts());
        // The frame above shows the notice; three more seconds must be enough for it to go away by
        // itself.
        Assert.DoesNotContain(SignedOutNotice.Text, driver.Seconds(3).VisibleTexts());
    }

    [Fact]
    public void Signed_in_the_button_opens_the_game_screen_then_the_high_score_screen()
    {
        var (driver, services) = StartScreen(signedIn: true, Query, Screen);
        services.Timeline.Clear();
        driver.Click(LeaderboardContent.ButtonHandler);
        // Order matters: the call without an id comes first, so the high score screen ends up on
        // top of it.
        Assert.Equal(new[] { Query, "ShowLeaderboardUI()", $"ShowLeaderboardUI({Board})" }, services.Timeline);
        Assert.DoesNotContain("no", driver.Log);
        Assert.DoesNotContain(SignedOutNotice.Text, driver.Frames().VisibleTexts());
    }

    [Fact]
    public void Without_an_installed_provider_the_scene_runs_and_the_button_logs_no()
    {
        var driver = LeaderboardScenes.Driver();
        driver.Load(LeaderboardScenes.StartScreen).Frames(2).Click(LeaderboardContent.ButtonHandler);
        // The log holds both sign-in lines although nobody signed in, so they mark the scene's
        // steps and not a success.
        Assert.Equal(new[] { "test1", "all good", "no" }, driver.Log);
    }

    [Fact]
    public void Local_client_signed_out_by_settings_logs_no_and_shows_no_overlay()
    {
        var driver = LeaderboardScenes.Driver();
        driver.Engine.GameServices = LeaderboardScenes.Local(driver, signedOut: true);
        driver.Load(LeaderboardScenes.StartScreen).Frames().Click(LeaderboardContent.ButtonHandler).Frames();
        Assert.Equal("no", driver.Log[^1]);
        Assert.False(driver.Component<LeaderboardOverlay>().IsOpen);
        Assert.DoesNotContain(LeaderboardOverlay.CloseHandler, driver.VisibleButtons());
    }

    [Fact]
    public void Local_client_overlay_stacks_both_screens_and_closes_them_with_escape_and_the_button()
    {
        var driver = LeaderboardScenes.Driver();
        var local = LeaderboardScenes.Local(driver, player: "ann");
        driver.Engine.GameServices = local;
        // Bob's 12 is recorded before ann's 7, and the list below must put him first.
        local.Leaderboard.Record(Board, "bob", 12, driver.Engine.Clock.UtcTicks);
        local.Leaderboard.Record(Board, "ann", 7, driver.Engine.Clock.UtcTicks);
        driver.Load(LeaderboardScenes.StartScreen).Frames().Click(LeaderboardContent.ButtonHandler).Frames();

        var overlay = driver.Component<LeaderboardOverlay>();
        // Null stands for the screen opened without a board id; the last item is the one on top.
        Assert.Equal(new[] { null, Board }, overlay.OpenScreens);
        var texts = driver.VisibleTexts().ToList();
        Assert.Contains(LeaderboardOverlay.HighScoreTitle, texts);
        Assert.True(texts.IndexOf("bob") < texts.IndexOf("ann"), "the better score is listed first");
        Assert.Contains("12", texts);

        // Escape takes off only the top screen, which leaves the list of boards and hides the
        // scores.
        driver.Key(Key.Escape).Frames();
        Assert.Equal(new string?[] { null }, overlay.OpenScreens);
        Assert.Contains(LeaderboardOverlay.BoardsTitle, driver.VisibleTexts());
        Assert.DoesNotContain("bob", driver.VisibleTexts());

        // One screen is left at this point, so closing it closes the overlay and the menu buttons
        // are reachable again.
        driver.Click(LeaderboardOverlay.CloseHandler).Frames();
        Assert.False(overlay.IsOpen);
        Assert.DoesNotContain(LeaderboardOverlay.BoardsTitle, driver.VisibleTexts());
        Assert.Contains(LeaderboardContent.ButtonHandler, driver.VisibleButtons());
    }

    [Fact]
    public void While_the_overlay_is_open_a_click_on_the_menu_button_beneath_it_does_nothing()
    {
        var driver = LeaderboardScenes.Driver();
        var local = LeaderboardScenes.Local(driver);
        driver.Engine.GameServices = local;
        driver.Load(LeaderboardScenes.StartScreen).Frames();
        // Found before the overlay opens, so that both presses land on the same spot.
        var button = driver.Engine.UI.VisibleButtons().Single(b => b.Handler == LeaderboardContent.ButtonHandler);

        PressAndRelease(driver, button.ScreenRect.Center);
        var overlay = driver.Component<LeaderboardOverlay>();
        Assert.Equal(2, overlay.OpenScreens.Count);

        PressAndRelease(driver, button.ScreenRect.Center);
        // Had the press reached the menu button, its two screens would have been opened again and
        // the count would differ.
        Assert.Equal(2, overlay.OpenScreens.Count);
    }

    /// <summary>
    /// Presses by position instead of by handler, so what lies on top decides who gets it. A frame
    /// follows each half, letting the game see the button down and then up.
    /// </summary>
    private static void PressAndRelease(GameDriver driver, System.Numerics.Vector2 at)
    {
        driver.Pointer(at, down: true).Frames();
        driver.Pointer(at).Frames();
    }
}
