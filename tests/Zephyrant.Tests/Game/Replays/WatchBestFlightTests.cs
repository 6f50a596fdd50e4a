/*
 * Checks the start screen's button for watching the best flight, and the replay of a recorded
 * flight. The layout and removal tests drive a GameDriver on the start screen, the second over a
 * real ReplayFolder in a temporary folder. The other two fly a flight with RecordedFlight, feed
 * its record to a FlightReplay and step that to its end, reading StateReport along the way. What
 * is added for watching, the music or the changed look, has to be applied before the first step
 * and must leave the recorded outcome as it was.
 */
using System.Text.Json.Nodes;
using Zephyrant.Engine.UI;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

public class WatchBestFlightTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_watch_button_clears_every_start_screen_button_and_stays_in_the_window(int width, int height)
    {
        var driver = new GameDriver().Resize(width, height).Load(SceneIndex.StartScreen).Frames();
        var watch = driver.Engine.Find("Watch Best Flight Button")!;
        // Switched on by hand, so the layout is measured without a stored flight; the frame after
        // it runs before the rectangles are read.
        watch.SetActive(true);
        driver.Frames();

        var rect = watch.GetComponent<UIButton>()!.RectOn(width, height);
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, "it leaves the window");
        // The watch button itself is left out, as it would overlap its own padded rectangle.
        var others = driver.Engine.UI.VisibleButtons().Where(b => b.SceneObject != watch).ToList();
        // Without this count an empty screen would pass the overlap check below, which has nothing
        // to find in an empty list.
        Assert.True(others.Count >= 6, "the start screen's buttons should be there");
        // A little air, not just no touching: 8 px around it.
        var padded = new UIRect(rect.X - 8, rect.Y - 8, rect.Width + 16, rect.Height + 16);
        Assert.DoesNotContain(others, b => Leaderboard.LeaderboardLayoutTests.Overlap(b.RectOn(width, height), padded));
    }

    [Fact]
    public void A_watched_flight_plays_the_game_s_music_and_flies_exactly_as_it_does_without()
    {
        var flight = RecordedFlight.Fly(score: 3, framesAfterCrash: 120, extraLives: 1);
        var plain = new FlightReplay(flight.Record);
        var watched = new FlightReplay(flight.Record);
        // Only one of the two replays gets music; both come from the same record, so any
        // difference in their state comes from the music.
        watched.AddMusic();

        var music = new HashSet<string>();
        while (watched.Step())
        {
            // The two replays move in lockstep: one plain step for each watched one, so both stand
            // at the same frame when compared.
            Assert.True(plain.Step());
            // State is compared and tracks are gathered at frames 20, 40, 60 and so on, which
            // spares building reports for each frame; the comparison after the loop covers the
            // frames past the last multiple of 20.
            if (watched.FramesPlayed % 20 != 0) continue;
            Assert.Equal(Flown(plain.Engine), Flown(watched.Engine));
            foreach (var track in StateReport.Build(watched.Engine)["music"]!.AsArray()) music.Add(track!.GetValue<string>());
        }
        // The loop ends when the watched replay has no step left, so the plain one must run out at
        // the same frame.
        Assert.False(plain.Step());
        Assert.Equal(Flown(plain.Engine), Flown(watched.Engine));
        Assert.Equal(flight.Record.Outcome, watched.Result().Outcome);
        // The set folds repeated sightings into one entry, so this demands that the game scene's
        // track was heard and that no other was.
        Assert.Equal(new[] { SceneIndex.GamePath }, music);
    }

    // What the flight is: the leaderboard's reports are left out, a second replay in one process is never reported.
    private static string Flown(Zephyrant.Engine.Loop.GameEngine engine)
    {
        // Joins the chosen fields as JSON, one a line, so that a failed comparison shows the
        // differing text; a field missing from the report fails here instead of comparing as
        // equal.
        var state = StateReport.Build(engine);
        return string.Join("\n", new[] { "frame", "time", "flags", "plane", "rings", "terrain", "texts", "buttons", "preferences", "log" }
            .Select(field => state[field]!.ToJsonString()));
    }

    [Fact]
    public void A_best_flight_removed_while_the_start_screen_shows_takes_its_button_away_when_pressed()
    {
        using var temp = new TempFolder();
        var driver = new GameDriver();
        var shelf = driver.Engine.Shared<ReplayShelf>();
        shelf.Folder = new ReplayFolder(temp.Path);
        // The flight has to be on the shelf before the start screen loads, since the button is
        // expected as soon as that scene has run its first frames.
        shelf.Folder.Keep(RecordedFlight.Fly(score: 2, framesAfterCrash: 0).Record, driver.Engine.Log);
        driver.Load(SceneIndex.StartScreen).Frames();
        const string watch = nameof(WatchBestFlight.WatchBestFlightButtonPressed);
        Assert.Contains(watch, driver.VisibleButtons());

        // The file goes while the button is already showing, so it is the press that finds the
        // record missing.
        File.Delete(shelf.Folder.BestPath);
        driver.Click(watch).Frames();

        Assert.DoesNotContain(watch, driver.VisibleButtons());
        // A press that fails must leave no request behind to play a flight.
        Assert.Null(shelf.TakeRequest());
        Assert.Contains(driver.Log, l => l == $"Cannot play the best flight: There is no flight record at {shelf.Folder.BestPath}.");
        // Coming back to the start screen does not bring it back.
        driver.Load(SceneIndex.StartScreen).Frames();
        Assert.DoesNotContain(watch, driver.VisibleButtons());
    }

    [Fact]
    public void A_watched_flight_shows_its_recorded_score_not_the_controls_or_the_recording_players_figures_and_flies_as_recorded()
    {
        var flight = RecordedFlight.Fly(score: 3, framesAfterCrash: 120);
        var replay = new FlightReplay(flight.Record);
        WatchedFlightLook.Apply(replay, "Best flight: Esc or click to go back");

        var seen = new List<JsonObject>();
        // Takes a report every 30 frames; the checks on these samples run after the replay has
        // ended.
        while (replay.Step())
            if (replay.FramesPlayed % 30 == 0) seen.Add(StateReport.Build(replay.Engine));

        Assert.Equal(flight.Record.Outcome, replay.Result().Outcome);
        // The expected label is made from the record by the same helper class, so this checks that
        // it is on the screen in each sample, not how it is worded.
        var label = WatchedFlightLook.ScoreLabel(flight.Record);
        Assert.All(seen, state =>
        {
            var texts = state["texts"]!.AsArray().Select(t => t!.GetValue<string>()).ToList();
            Assert.Contains(label, texts);
            Assert.Contains("Best flight: Esc or click to go back", texts);
            Assert.DoesNotContain(texts, t => t.StartsWith("High Score") || t.StartsWith("Coins:"));
            var buttons = state["buttons"]!.AsArray().Select(b => b!.GetValue<string>()).ToList();
            Assert.DoesNotContain(nameof(ButtonController.Pause_Button_Click), buttons);
            Assert.DoesNotContain(nameof(ButtonController.Restart_Button_Click), buttons);
        });
        // The live score still counts up with the flight.
        Assert.Contains(seen, s => s["texts"]!.AsArray().Any(t => t!.GetValue<string>() == $"SCORE: {flight.Record.Outcome.GameScore}"));
    }
}
