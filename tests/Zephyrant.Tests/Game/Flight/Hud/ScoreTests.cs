/*
 * Checks how points, the stored record and a crash show up in the HUD. The tests build a
 * FlightScene from chosen stored values and run frames so that the texts fill. They then hand
 * slots and walls straight to the player's OnContact, or set the flags by hand, and run more
 * frames before reading the screen. A slot gives one point, and a wall crashes the plane. Record
 * results are compared in the flags, the preferences and the texts.
 */
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Game.Flight.Hud;

public class ScoreTests
{
    [Theory]
    [InlineData(3, 3, false)] // equal to the record is no record
    [InlineData(3, 4, true)]
    [InlineData(0, 1, true)]
    public void The_record_is_beaten_only_by_more_points_and_stored_at_once(int stored, int points, bool record)
    {
        var s = new FlightScene(highScore: stored).Frames();
        Assert.Contains("High Score: " + stored, s.Driver.VisibleTexts());
        for (var i = 0; i < points; i++) s.Player.OnContact(s.Slot());
        s.Frames();

        Assert.Contains("SCORE: " + points, s.Driver.VisibleTexts());
        Assert.Equal(record, s.Flags.NewHighScore);
        // A record of 3 with 4 points becomes 4; with 3 points it stays 3, and the flag stays
        // down.
        var best = record ? points : stored;
        Assert.Equal(best, s.Flags.HighScore);
        Assert.Equal(best, s.Driver.Prefs.GetInt(PrefKeys.HighScore));
        Assert.Contains("High Score: " + best, s.Driver.VisibleTexts());
    }

    [Fact]
    public void The_new_record_line_waits_for_the_crash()
    {
        var s = new FlightScene(highScore: 1, extraLives: 1).Frames();
        for (var i = 0; i < 2; i++) s.Player.OnContact(s.Slot());
        s.Frames(5);
        // Searches hidden texts too, so this proves that the line has not been written yet, not
        // merely that it is out of sight.
        Assert.DoesNotContain("New HighScore: 2", AllTexts(s));

        // With an extra life the offer shows, and the line is written then; it is shown with the results.
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.Contains("New HighScore: 2", AllTexts(s));
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        s.Driver.Click(nameof(Zephyrant.Game.Flight.Plane.PlayerController.DontUseExtraLife)).Frames();
        Assert.Contains("New HighScore: 2", s.Driver.VisibleTexts());
    }

    /// <summary>
    /// Takes the text of the UIText components without asking whether they are shown, where
    /// VisibleTexts gives what is on screen.
    /// </summary>
    private static IEnumerable<string> AllTexts(FlightScene s) =>
        s.Driver.Engine.FindComponents<Zephyrant.Engine.UI.UIText>().Select(t => t.Text);

    [Fact]
    public void A_flight_without_a_record_leaves_the_line_empty_after_the_crash()
    {
        var s = new FlightScene(highScore: 5).Frames();
        s.Player.OnContact(s.Slot());
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("New HighScore", StringComparison.Ordinal));
        Assert.Equal(5, s.Driver.Prefs.GetInt(PrefKeys.HighScore));
    }

    [Fact]
    public void GAME_OVER_shows_exactly_while_the_flight_is_stopped_by_a_crash()
    {
        var s = new FlightScene().Frames();
        Assert.DoesNotContain("GAME OVER", s.Driver.VisibleTexts());
        s.Flags.Set(gameOver: true);
        s.Frames();
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        s.Flags.Set(gameOver: false);
        s.Frames();
        Assert.DoesNotContain("GAME OVER", s.Driver.VisibleTexts());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_best_line_keeps_clear_of_the_swelling_score(int width, int height)
    {
        var s = new FlightScene(highScore: 5).Frames();
        var texts = s.Driver.Engine.FindComponents<Zephyrant.Engine.UI.UIText>().ToList();
        var score = texts.Single(t => t.SceneObject.Name == "Score");
        var best = texts.Single(t => t.SceneObject.Name == "High Score");
        // The room between the best line's far edge (Y + Height) and the score's Y, measured at
        // rest as the yardstick for the frames below.
        var gap = score.RectOn(width, height).Y - (best.RectOn(width, height).Y + best.RectOn(width, height).Height);

        s.Player.OnContact(s.Slot());
        var swelled = false;
        for (var frame = 0; frame < 30; frame++)
        {
            s.Frames();
            // Remembers a swelling seen in any frame; without it the gap check would also pass for
            // a score that never moved.
            swelled |= score.LocalScale > 1.05f;
            var (above, below) = (score.RectOn(width, height), best.RectOn(width, height));
            Assert.Equal(gap, above.Y - (below.Y + below.Height), 2);
        }
        Assert.True(swelled, "the score never swelled");
        Assert.Equal(1f, score.LocalScale);
    }
}
