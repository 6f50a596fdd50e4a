/*
 * Puts the game scene into a chosen moment of a flight and checks what the player would see there.
 * FlightScene supplies the scene; the tests act through button handlers, taps and contacts handed
 * straight to the player controller, which spares them from flying into a wall. They then run a
 * frame, so that the HUD can follow the new state, before reading the visible texts, buttons and
 * objects.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Tests.Flight;

namespace Zephyrant.Tests.Feel;

/// <summary>What the HUD shows at each moment of a flight: the Pause button, the pause screen, the offer, the results.</summary>
public class FlightScreensTests
{
    /// <summary>
    /// Buttons are found by handler name, and nameof keeps this in step with the method if it is
    /// renamed.
    /// </summary>
    private const string Pause = nameof(ButtonController.Pause_Button_Click);

    [Theory]
    [InlineData(FlightState.Flying, true)]
    [InlineData(FlightState.Instructions, true)]
    [InlineData(FlightState.Paused, false)]
    [InlineData(FlightState.Offer, false)]
    [InlineData(FlightState.Countdown, false)]
    [InlineData(FlightState.Ended, false)]
    public void The_Pause_button_shows_only_where_it_can_act(FlightState state, bool shown)
    {
        var s = FlightScene.In(state);
        s.Frames();
        Assert.Equal(shown, s.Driver.VisibleButtons().Contains(Pause));
    }

    [Fact]
    public void Paused_the_flight_is_dimmed_under_a_title_and_Resume_brings_the_Pause_button_back()
    {
        var s = FlightScene.In(FlightState.Paused);
        Assert.Contains("PAUSED", s.Driver.VisibleTexts());
        Assert.True(s.Shown("Pause Screen"));
        s.Driver.Click(nameof(ButtonController.Resume_Button_Click)).Frames();
        Assert.DoesNotContain("PAUSED", s.Driver.VisibleTexts());
        Assert.Contains(Pause, s.Driver.VisibleButtons());
        // Taps below the (hidden and shown again) Pause button still turn the ring.
        var before = s.FirstRing.AngleDegrees;
        // The position is given as fractions of the screen, here the middle of the width and low
        // down, away from the Pause button.
        s.Driver.Tap(0.5f, 0.2f);
        s.Frames();
        Assert.NotEqual(before, s.FirstRing.AngleDegrees);
    }

    [Fact]
    public void A_pause_taken_in_the_countdown_still_reads_as_paused_once_the_countdown_is_over()
    {
        var s = FlightScene.In(FlightState.Countdown);
        // The handler is called directly because the Pause button is not shown during the
        // countdown, so there is nothing to click.
        s.Buttons.Pause_Button_Click();
        s.Driver.Until(() => !s.Shown("Countdown"), limit: 400);
        s.Frames();
        Assert.True(s.Shown("Pause Screen"));
        Assert.DoesNotContain(Pause, s.Driver.VisibleButtons());
        s.Driver.Click(nameof(ButtonController.Resume_Button_Click)).Frames();
        Assert.Contains(Pause, s.Driver.VisibleButtons());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(50, false)]
    public void An_ended_flight_shows_score_best_and_coins_won_with_a_mark_for_a_new_record(int storedBest, bool newRecord)
    {
        var s = new FlightScene(highScore: storedBest, coins: 10).Frames(2);
        for (var i = 0; i < 3; i++)
        {
            // Each contact with the slot is worth one point, so three rounds make the score 3.
            s.Player.OnContact(s.Slot());
            s.Frames();
        }
        // The flight started with 10 coins, so the results must show the gain of 2 and not the
        // total of 12.
        s.Flags.Coins += 2;
        Assert.False(s.Shown("Results"));
        s.Player.OnContact(s.Wall());
        s.Frames();

        Assert.True(s.Shown("Results"));
        var texts = s.Driver.VisibleTexts().ToList();
        Assert.Contains("3", texts);
        // A score of 3 beats a stored best of 0 and becomes the best itself, while a stored 50
        // stands.
        Assert.Contains(newRecord ? "3" : "50", texts);
        Assert.Contains("+2", texts);
        Assert.Equal(newRecord, s.Shown("New Best Mark"));
        Assert.Equal(newRecord, texts.Contains("New HighScore: 3"));
    }

    [Fact]
    public void The_offer_stands_over_the_crash_captions_and_nothing_of_the_crash_stays_once_the_flight_resumes()
    {
        // The one extra life is what makes the crash lead to an offer instead of going straight to
        // the results.
        var s = new FlightScene(extraLives: 1).Frames(2);
        // One point beats the default stored best of 0, so a record caption is possible and its
        // absence after resuming means something.
        s.Player.OnContact(s.Slot());
        s.Frames();
        s.Player.OnContact(s.Wall());
        s.Frames();
        var ui = s.Driver.Engine.UI.VisibleElements();
        var gameOver = ui.OfType<Zephyrant.Engine.UI.UIText>().Single(t => t.Text == "GAME OVER");
        var prompt = ui.OfType<Zephyrant.Engine.UI.UIText>().Single(t => t.Text.StartsWith("Use an extra life?"));
        Assert.True(gameOver.Color.A < 0.5f, "the crash caption should recede behind the offer");
        // The list of visible elements serves as the drawing order: a later index is drawn on top.
        Assert.True(ui.IndexOf(prompt) > ui.IndexOf(gameOver), "the prompt should be drawn over the captions");
        Assert.True(s.Shown("Offer Dim"));
        Assert.False(s.Shown("Results"));

        // Taking the offer does not resume the flight at once, so the test waits for GamePlaying
        // before looking for leftovers.
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife)).Until(() => s.Flags.GamePlaying);
        s.Frames();
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("New HighScore"));
        Assert.DoesNotContain("GAME OVER", s.Driver.VisibleTexts());
        Assert.False(s.Shown("Offer Dim"));
        Assert.False(s.Shown("Results"));
    }

    [Fact]
    public void After_a_crash_the_view_keeps_the_falling_plane_above_the_results()
    {
        var s = FlightScene.In(FlightState.Ended);
        var view = s.Driver.Engine.FindComponent<Camera>()!.Transform;
        for (var frame = 0; frame < 150; frame++)
        {
            s.Frames();
            // The first 60 frames are not checked, which leaves the view time to move after the
            // crash.
            if (frame < 60) continue;
            // The direction is a unit vector, so its dot products with the view's axes are its
            // components along them. The angle from the middle of the view is the arctangent of
            // the sideways and upward part over the forward part: up 0.3, sideways 0 and ahead
            // 0.954 give about 17.5 degrees, inside the limit of 25.
            var toPlane = Vector3.Normalize(s.PlanePosition - view.Position);
            var up = Vector3.Dot(toPlane, view.Up);
            var ahead = Vector3.Dot(toPlane, Vector3.Transform(Vector3.UnitZ, view.Rotation));
            var sideways = Vector3.Dot(toPlane, view.Right);
            Assert.True(up > 0.05f, $"frame {frame}: the plane is not above the screen's centre ({up:0.000})");
            // Within the view: less than the half field of view (30 degrees) from its middle.
            Assert.True(MathF.Atan2(MathF.Sqrt(up * up + sideways * sideways), MathF.Abs(ahead)) < 25f * MathF.PI / 180f);
        }
    }
}
