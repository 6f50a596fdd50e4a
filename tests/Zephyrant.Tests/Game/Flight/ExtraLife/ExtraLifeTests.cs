/*
 * Follows the extra-life continue from crash to resumed flight: the offer, the heart that swells
 * and shrinks, the countdown, and the ways a player can refuse or click too late. Most tests start
 * from CrashedWithOffer, click Sure or No, and run frames until a flag or a screen object shows
 * the next stage. Lives left and whether the offer is up are read from the preferences, the stage
 * from the scene's flags, and the heart's progress from its x scale. Since each stage follows from
 * the one before, the order of clicks and frames matters.
 */
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight.ExtraLife;

public class ExtraLifeTests
{
    /// <summary>
    /// Buttons are clicked by the name of the method they call, so nameof keeps the tests in step
    /// with a rename.
    /// </summary>
    private const string Sure = nameof(ExtraLifeController.UseExtraLife);
    private const string No = nameof(PlayerController.DontUseExtraLife);

    /// <summary>
    /// Crashes into a wall after framesBefore frames and runs one more so that the offer can
    /// appear. framesBefore also sets the clock, and with it the size of the pulsing heart. With
    /// lives at 0 the crash is the same but no offer comes.
    /// </summary>
    private static FlightScene CrashedWithOffer(int lives = 2, int framesBefore = 1)
    {
        var s = new FlightScene(extraLives: lives).Frames(framesBefore);
        s.Player.OnContact(s.Wall());
        s.Frames();
        return s;
    }

    private static float HeartX(FlightScene s) => s.ExtraLife.Heart!.LocalScale.X;

    [Fact]
    public void A_crash_with_lives_left_shows_the_offer_with_the_count()
    {
        var s = CrashedWithOffer(lives: 2);
        Assert.True(s.Shown("Heart"));
        Assert.Contains("Use an extra life?\nYou have 2", s.Driver.VisibleTexts());
        Assert.Contains(Sure, s.Driver.VisibleButtons());
        Assert.Contains(No, s.Driver.VisibleButtons());
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        // The preference mirrors the offer being up: 1 here, and 0 when there are no lives to
        // offer.
        Assert.Equal(1, s.Driver.Prefs.GetInt(PrefKeys.ExtraLifeUiIsOn));
    }

    [Fact]
    public void Without_lives_no_offer_shows()
    {
        var s = CrashedWithOffer(lives: 0);
        s.Frames(5);
        Assert.False(s.Shown("Heart"));
        Assert.DoesNotContain(Sure, s.Driver.VisibleButtons());
        Assert.Equal(0, s.Driver.Prefs.GetInt(PrefKeys.ExtraLifeUiIsOn));
    }

    [Fact]
    public void The_idle_heart_pulses_from_elapsed_time()
    {
        var s = new FlightScene().Frames(37);
        var t = s.Driver.Engine.Time.ElapsedTime;
        // The sine runs from -1 to 1, so the scale stays between (-1 + 1.8) * 0.5 = 0.4 and (1 +
        // 1.8) * 0.5 = 1.4, the range checked below.
        var expected = (MathF.Sin(4f * t) + 1.8f) * 0.5f;
        Assert.Equal(expected, HeartX(s));
        Assert.InRange(HeartX(s), 0.4f, 1.4f);
    }

    // The pulse size when Sure is pressed decides the counts: about 0.97, 1.28 and 0.40 in these rows.
    [Theory]
    [InlineData(1, 40, 55)]
    [InlineData(12, 39, 54)]
    [InlineData(70, 40, 54)]
    public void Sure_swells_the_heart_to_forty_then_shrinks_it_away_and_moves_the_plane_once(int framesBefore,
        int growFrames, int shrinkFrames)
    {
        var s = CrashedWithOffer(lives: 1, framesBefore: framesBefore);
        var planeX = s.PlanePosition.X;
        s.Driver.Click(Sure);
        // The life is spent at the click, before the heart has moved.
        Assert.Equal(0, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
        Assert.True(s.ExtraLife.UsedExtraLifeOnce);

        // The heart gains 1 a frame until it reaches at least 40, then loses 0.75 a frame. From
        // 0.97 it takes 40 steps to 40.97, and 40.97 / 0.75 = 54.6 makes 55 steps down. From 1.28
        // it takes 39 steps to 40.28, and 53.7 makes 54.
        var grow = 0;
        var previous = HeartX(s);
        while (true)
        {
            s.Frames();
            // The turning point shows only as a smaller scale, so by now the first shrinking frame
            // has already run; that is why shrink starts at 1.
            if (HeartX(s) < previous) break;
            Assert.Equal(previous + 1f, HeartX(s));
            Assert.Contains(Sure, s.Driver.VisibleButtons());
            Assert.Equal(planeX, s.PlanePosition.X);
            previous = HeartX(s);
            grow++;
        }
        Assert.Equal(growFrames, grow);
        Assert.True(previous >= 40f);

        // The first shrinking frame: buttons gone, crashes ignored, the plane 2.5 units on.
        var shrink = 1;
        Assert.Equal(previous - 0.75f, HeartX(s));
        Assert.DoesNotContain(Sure, s.Driver.VisibleButtons());
        Assert.DoesNotContain(No, s.Driver.VisibleButtons());
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("Use an extra life?", StringComparison.Ordinal));
        Assert.True(s.Flags.NoGameOver);
        // The plane is moved on in the same frame in which crashes begin to be ignored, and the
        // check after the loop shows that it is not moved again.
        Assert.Equal(planeX + 2.5f, s.PlanePosition.X);
        while (HeartX(s) > 0f)
        {
            s.Frames();
            shrink++;
        }
        Assert.Equal(shrinkFrames, shrink);
        Assert.Equal(planeX + 2.5f, s.PlanePosition.X);
        // The heart is still active on the frame its scale reaches zero or less; hiding it,
        // clearing the flags and starting the countdown take one more.
        Assert.True(s.Shown("Heart"));

        s.Frames(); // the vanish
        Assert.False(s.Shown("Heart"));
        Assert.Equal(-1f, HeartX(s));
        Assert.False(s.Flags.GameOver);
        Assert.False(s.Flags.NoGameOver);
        Assert.False(s.Flags.GamePlaying);
        Assert.True(s.Shown("Countdown"));
    }

    [Fact]
    public void The_countdown_reads_3_2_1_a_second_each_then_the_flight_resumes()
    {
        var s = CrashedWithOffer(lives: 1);
        s.Driver.Click(Sure);
        s.Driver.Until(() => s.Shown("Countdown"));
        var seen = new List<string>();
        var frames = 0;
        while (s.Shown("Countdown"))
        {
            var text = s.Driver.Engine.Find("Countdown Text")!.GetComponent<UIText>()!.Text;
            // Adds a text only when it differs from the last, so the list holds the order of the
            // numbers and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            Assert.False(s.Flags.GamePlaying);
            s.Frames();
            frames++;
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // Three seconds at 60 frames a second are 180 frames, with one more allowed for rounding
        // in the summed time.
        Assert.InRange(frames, 180, 181);
        Assert.True(s.Flags.GamePlaying);
        Assert.False(s.Flags.GameOver);
        var x = s.PlanePosition.X;
        s.Frames();
        Assert.True(s.PlanePosition.X > x);
    }

    [Fact]
    public void Walls_met_while_the_heart_shrinks_are_ignored()
    {
        var s = CrashedWithOffer(lives: 1);
        s.Driver.Click(Sure);
        // NoGameOver turns true when the shrinking starts, which is the stretch this test needs to
        // hit.
        s.Driver.Until(() => s.Flags.NoGameOver);
        s.Player.OnContact(s.Wall(2));
        s.Driver.Until(() => s.Shown("Countdown"));
        Assert.Equal(0, s.TimesDied);
        Assert.True(s.Wall(2).IsTrigger);
        Assert.False(s.Flags.GameOver);
    }

    [Fact]
    public void A_second_crash_after_a_continue_ends_the_flight_without_an_offer()
    {
        var s = CrashedWithOffer(lives: 3);
        s.Driver.Click(Sure);
        // The heart and the countdown together take about 280 frames, so the limit is set well
        // above that.
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 600);
        s.Player.OnContact(s.Wall(3));
        s.Frames(3);

        Assert.Contains("Game Over", s.Driver.Log);
        Assert.Equal(1, s.TimesDied);
        // Only the first crash cost a life: 3 - 1 = 2. Lives are left, so it is the earlier
        // continue that holds back a second offer.
        Assert.Equal(2, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
        Assert.DoesNotContain(Sure, s.Driver.VisibleButtons());
        Assert.Contains(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_Sure_the_offer_shows_the_lives_left_and_its_buttons_stay_up_greyed_out_taking_no_clicks(int lives)
    {
        var s = CrashedWithOffer(lives: lives);
        Assert.All(OfferButtons(s), b => Assert.True(b.Interactable));
        s.Driver.Click(Sure);
        s.Frames(5);

        Assert.Contains($"Use an extra life?\nYou have {lives - 1}", s.Driver.VisibleTexts());
        Assert.Contains(Sure, s.Driver.VisibleButtons());
        Assert.Contains(No, s.Driver.VisibleButtons());
        Assert.All(OfferButtons(s), b => Assert.False(b.Interactable));
        // Clicking through the UI reports false for a greyed-out button, and the count below
        // confirms that no further life went.
        Assert.False(s.Driver.Engine.UI.Click(Sure));
        Assert.False(s.Driver.Engine.UI.Click(No));
        Assert.Equal(lives - 1, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
    }

    private static IEnumerable<UIButton> OfferButtons(FlightScene s) =>
        new[] { "Sure Button", "No Button" }.Select(name => s.Driver.Engine.Find(name)!.GetComponent<UIButton>()!);

    [Fact]
    public void Sure_twice_spends_one_life()
    {
        var s = CrashedWithOffer(lives: 3);
        s.Driver.Click(Sure);
        s.Frames(5);
        // Calls the handler directly, because the greyed-out button would stop the click before it
        // got there.
        s.ExtraLife.UseExtraLife(); // a click already on its way
        Assert.Equal(2, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
    }

    [Fact]
    public void No_after_Sure_does_not_end_the_continue()
    {
        var s = CrashedWithOffer(lives: 1);
        s.Driver.Click(Sure);
        s.Frames(5);
        // Goes past the disabled button in the same way; the refusal must have no effect once the
        // continue is under way.
        s.Player.DontUseExtraLife(); // a click already on its way
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 600);

        Assert.Equal(0, s.TimesDied);
        Assert.False(s.Flags.GameOver);
        Assert.False(s.Player.GetComponent<RigidBody>()!.UseGravity);
        Assert.DoesNotContain(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
    }

    [Fact]
    public void Sure_after_No_spends_nothing_and_starts_no_continue()
    {
        var s = CrashedWithOffer(lives: 1);
        s.Driver.Click(No);
        s.ExtraLife.UseExtraLife(); // a click that arrives after the buttons have gone
        // Long enough for the heart's whole run of about 95 frames, so a continue started by
        // mistake would have shown itself.
        s.Frames(120);

        Assert.Equal(1, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
        Assert.False(s.ExtraLife.UsedExtraLifeOnce);
        Assert.Equal(1, s.TimesDied);
        // Still within the idle pulse's range, so the swelling did not start.
        Assert.InRange(HeartX(s), 0.4f, 1.4f);
        Assert.True(s.Flags.GameOver);
        Assert.False(s.Shown("Countdown"));
    }

    [Fact]
    public void A_new_load_of_the_game_can_offer_again()
    {
        var s = CrashedWithOffer(lives: 2);
        s.Driver.Click(Sure);
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 600);
        s.Player.OnContact(s.Wall());
        s.Frames();
        s.Driver.Click(nameof(ButtonController.Restart_Button_Click));
        // Restarting builds a new controller, so the old one is kept to recognise when the reload
        // has happened.
        var old = s.ExtraLife;
        s.Driver.Until(() => s.Driver.Engine.FindComponent<ExtraLifeController>() != old, limit: 120).Frames();

        // Searches all text components and not just the visible ones, since the new offer is
        // prepared with its count while still hidden.
        Assert.Contains("Use an extra life?\nYou have 1", s.Driver.Engine.FindComponents<UIText>().Select(t => t.Text));
        Assert.Equal(0, s.Driver.Prefs.GetInt(PrefKeys.ExtraLifeUiIsOn));
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.Contains(Sure, s.Driver.VisibleButtons());
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void The_heart_takes_as_long_at_any_frame_rate_as_at_60_frames_a_second(int fps)
    {
        // Measures the engine time from the click on Sure to the countdown with frames of the
        // given length.
        static double HeartSeconds(int framesPerSecond)
        {
            var s = new FlightScene(extraLives: 1).Frames(2);
            s.Player.OnContact(s.Wall());
            s.Frames();
            s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
            var engine = s.Driver.Engine;
            var input = new Zephyrant.Engine.Input.InputFrame();
            var start = engine.Time.ElapsedPrecise;
            // Steps the engine itself in order to choose the frame length. The cap keeps a
            // continue that does not finish from looping forever, and the assertion after it
            // reports that case.
            for (var i = 0; i < 10_000 && !s.Shown("Countdown"); i++) engine.Frame(1f / framesPerSecond, input);
            Assert.True(s.Shown("Countdown"));
            return engine.Time.ElapsedPrecise - start;
        }

        // The reference is measured and not written down; about 95 frames at 60 a second come to
        // 1.58 s, inside the range checked next.
        var at60 = HeartSeconds(60);
        Assert.InRange(at60, 1.4, 1.7);
        // The pulse's size when Sure is pressed varies with the clock, and each rate ends on its own frame.
        Assert.InRange(HeartSeconds(fps), at60 - 0.1, at60 + 0.1);
    }
}
