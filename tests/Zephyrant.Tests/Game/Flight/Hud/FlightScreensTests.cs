/*
 * Checks the flight HUD in each state: which elements are visible, what they say, how they are
 * layered and whether they overlap. Tests either jump to a state with FlightScene.In or play up to
 * it with slot and wall contacts, then look elements up by name or text. Layout checks compute
 * rectangles for several screen sizes through RectOn, which takes the size as arguments. Two tests
 * sample every frame instead, to follow the heart animation and the camera after a crash.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Flight.Hud;

/// <summary>What the HUD shows at each moment of a flight: the Pause button, the pause screen, the offer, the results.</summary>
public class FlightScreensTests
{
    private const string Pause = nameof(ButtonController.Pause_Button_Click);

    /// <summary>
    /// The button is expected in the instructions and the countdown as well as in flight, since a
    /// pause is accepted there too. It is hidden when the flight is already paused, during the
    /// offer and after the end.
    /// </summary>
    [Theory]
    [InlineData(FlightState.Flying, true)]
    [InlineData(FlightState.Instructions, true)]
    [InlineData(FlightState.Paused, false)]
    [InlineData(FlightState.Offer, false)]
    [InlineData(FlightState.Countdown, true)]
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
        s.Driver.Tap(0.5f, 0.2f);
        s.Frames();
        Assert.NotEqual(before, s.FirstRing.AngleDegrees);
    }

    [Fact]
    public void A_pause_taken_in_the_countdown_still_reads_as_paused_once_the_countdown_is_over()
    {
        var s = FlightScene.In(FlightState.Countdown);
        s.Buttons.Pause_Button_Click();
        // The pause screen has to outlast the countdown, so the check waits until the countdown
        // has gone and then runs one more frame.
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
        // Three slot contacts score 3. Against a stored best of 0 that is a record, so the best
        // reads 3 and the mark shows; against 50 the best stays 50 and there is no mark.
        var s = new FlightScene(highScore: storedBest, coins: 10).Frames(2);
        for (var i = 0; i < 3; i++)
        {
            s.Player.OnContact(s.Slot());
            s.Frames();
        }
        // The flight starts with 10 coins and gains 2, and the results must say "+2": the coins
        // won in this flight, not the total of 12.
        s.Flags.Set(coins: s.Flags.Coins + 2);
        Assert.False(s.Shown("Results"));
        s.Player.OnContact(s.Wall());
        s.Frames();

        Assert.True(s.Shown("Results"));
        var texts = s.Driver.VisibleTexts().ToList();
        Assert.Contains("3", texts);
        Assert.Contains(newRecord ? "3" : "50", texts);
        Assert.Contains("+2", texts);
        Assert.Equal(newRecord, s.Shown("New Best Mark"));
        Assert.Equal(newRecord, texts.Contains("New HighScore: 3"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_offer_reads_first_over_receded_captions_and_nothing_of_the_crash_stays_once_the_flight_resumes(int width, int height)
    {
        var s = new FlightScene(extraLives: 1).Frames(2);
        // One point before the crash makes the flight a record, so there is a "New HighScore" line
        // that the offer has to keep hidden.
        s.Player.OnContact(s.Slot());
        s.Frames();
        s.Player.OnContact(s.Wall());
        s.Frames();
        // The list is in drawing order, with later elements on top of earlier ones. That is why
        // comparing indexes further down shows whether the prompt covers the caption.
        var ui = s.Driver.Engine.UI.VisibleElements();
        var gameOver = ui.OfType<UIText>().Single(t => t.Text == "GAME OVER");
        var prompt = ui.OfType<UIText>().Single(t => t.Text.StartsWith("Use an extra life?"));
        var panel = s.Driver.Engine.Find("Extra Life Prompt")!.GetComponent<UIImage>()!.RectOn(width, height);
        Assert.True(gameOver.LocalScale < 0.8f, "the crash caption should recede behind the offer");
        // The caption may shrink but not fade: its alpha must stay at full while the offer is up.
        Assert.Equal(1f, gameOver.Color.A);
        Assert.True(ui.IndexOf(prompt) > ui.IndexOf(gameOver), "the prompt should be drawn over the captions");
        Assert.True(s.Shown("Offer Dim"));
        Assert.False(s.Shown("Results"));
        // The record line is written (see the score) but waits for the results; no caption shows through the panel.
        Assert.Equal("New HighScore: 1", s.Driver.Engine.FindComponents<UIText>().Single(t => t.SceneObject.Name == "New High Score").Text);
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("New HighScore"));
        Assert.False(gameOver.RectOn(width, height).Overlaps(panel), $"GAME OVER runs into the offer at {width}x{height}");
        foreach (var button in new[] { "Sure Button", "No Button" })
            Assert.True(panel.Contains(s.Driver.Engine.Find(button)!.GetComponent<UIButton>()!.RectOn(width, height)), $"{button} is not on the offer panel at {width}x{height}");

        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife)).Frames();
        // The life is spent on the click, not at the end of the countdown: the count has gone from
        // 1 to 0 while the prompt can still be read.
        Assert.Contains("Use an extra life?\nYou have 0", s.Driver.VisibleTexts());
        s.Driver.Until(() => s.Flags.GamePlaying);
        s.Frames();
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("New HighScore"));
        Assert.DoesNotContain("GAME OVER", s.Driver.VisibleTexts());
        Assert.False(s.Shown("Offer Dim"));
        Assert.False(s.Shown("Results"));
    }

    [Fact]
    public void The_continue_heart_is_drawn_at_its_pulse_then_swells_to_a_capped_size_and_shrinks_away()
    {
        var s = new FlightScene(extraLives: 1).Frames(2);
        s.Player.OnContact(s.Wall());
        s.Frames();
        var heart = s.ExtraLife.Heart!;
        var model = s.Driver.Engine.Find("Heart Model")!.Transform;
        // Dividing by the parent's world scale cancels the scaling above the heart, leaving the
        // size the model is drawn at in the heart's own units. It must match the heart's local
        // scale to four decimals.
        Assert.Equal(heart.LocalScale.X, model.LossyScale.X / heart.Parent!.LossyScale.X, 4);

        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        var largest = 0f;
        var previous = 0f;
        var shrinking = false;
        for (var frame = 0; frame < 200 && s.Shown("Heart"); frame++)
        {
            s.Frames();
            // The heart can disappear during the frame just run, and its scale should not be
            // measured after that.
            if (!s.Shown("Heart")) break;
            var drawn = model.LossyScale.X / heart.Parent!.LossyScale.X;
            Assert.True(drawn <= 2.5f + 1e-4f, $"frame {frame}: the heart is drawn at {drawn:0.00}, past its cap");
            // Once set, the flag stays set, so it records that the shrinking step was reached at
            // some point in the loop.
            shrinking |= s.ExtraLife.Step == ExtraLifeController.ContinueStep.HeartShrinking;
            // Evenly: no jump of more than a few percent of the cap from one frame to the next.
            if (frame > 0) Assert.True(MathF.Abs(drawn - previous) < 0.15f, $"frame {frame}: the heart jumps from {previous:0.00} to {drawn:0.00}");
            largest = MathF.Max(largest, drawn);
            previous = drawn;
        }
        Assert.True(shrinking);
        // Together with the cap of 2.5, this means the largest size seen must lie between 2.4 and
        // 2.5.
        Assert.True(largest > 2.4f, $"the heart should swell well past its pulse (largest {largest:0.00})");
        // The loop also ends after 200 frames, so this separates a heart that went away from one
        // that is still there when the frames run out.
        Assert.False(s.Shown("Heart"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_ended_flight_s_captions_the_panel_and_the_star_do_not_collide(int width, int height)
    {
        var s = new FlightScene(highScore: 0).Frames(2);
        s.Player.OnContact(s.Slot());
        s.Frames();
        s.Player.OnContact(s.Wall());
        s.Frames();
        // Takes the first UI element on the named object and lays it out for the given screen
        // size.
        UIRect Rect(string name) => s.Driver.Engine.Find(name)!.GetComponents<UIElement>().First().RectOn(width, height);
        var panel = Rect("Results");
        var caption = Rect("New High Score");
        Assert.Contains("New HighScore: 1", s.Driver.VisibleTexts());
        // Y is an element's lower edge, so the panel's top is Y plus height. A panel at 100 with
        // height 200 and a caption at 310 leave a gap of 10, which passes the minimum of 8.
        var gap = caption.Y - (panel.Y + panel.Height); // rectangles run up from the bottom edge
        Assert.True(gap >= 8f, $"the record line is {gap:0} px from the results at {width}x{height}");
        var star = Rect("New Best Mark");
        Assert.True(star.X >= panel.X && star.X + star.Width <= panel.X + panel.Width, $"the star leaves the panel at {width}x{height}");
        Assert.False(star.Overlaps(Rect("Best Value")), $"the star covers the best score at {width}x{height}");
        var gameOver = Rect("Game Over");
        foreach (var hud in new[] { "Score", "High Score", "Coins", "New High Score", "Results" })
            Assert.False(gameOver.Overlaps(Rect(hud)), $"GAME OVER runs into {hud} at {width}x{height}");
    }

    [Fact]
    public void After_a_crash_the_view_keeps_the_falling_plane_above_the_results()
    {
        var s = FlightScene.In(FlightState.Ended);
        var view = s.Driver.Engine.FindComponent<Camera>()!.Transform;
        for (var frame = 0; frame < 150; frame++)
        {
            s.Frames();
            // The first 60 frames give the view time to move into place; the remaining 90 are all
            // checked.
            if (frame < 60) continue;
            var toPlane = Vector3.Normalize(s.PlanePosition - view.Position);
            // The direction to the plane has length 1, so these dot products are its shares along
            // the view's axes. An up share above 0.05 puts the plane about 3 degrees or more over
            // the centre.
            var up = Vector3.Dot(toPlane, view.Up);
            var ahead = Vector3.Dot(toPlane, Vector3.Transform(Vector3.UnitZ, view.Rotation));
            var sideways = Vector3.Dot(toPlane, view.Right);
            // The next check allows 25 degrees from the view's axis, 5 less than the edge. With no
            // sideways share, an up share of 0.3 is about 17 degrees and passes, while 0.45 is
            // about 27 and fails.
            Assert.True(up > 0.05f, $"frame {frame}: the plane is not above the screen's centre ({up:0.000})");
            // Within the view: less than the half field of view (30 degrees) from its middle.
            Assert.True(MathF.Atan2(MathF.Sqrt(up * up + sideways * sideways), MathF.Abs(ahead)) < 25f * MathF.PI / 180f);
        }
    }
}
