/*
 * Drives flights frame by frame through the engine and checks the shared FlightFlags against what
 * the player sees: the instructions overlay, pause and resume, the crash, the continue countdown,
 * restart, exit and the following camera. The first test builds a scene with just a plane and an
 * overlay, to control creation order; the others start from a FlightScene helper. A typical test
 * runs some frames, causes an event (a button click, the Escape key, or OnContact with a wall or
 * slot), runs frames again and then compares flags, visible buttons, texts and positions.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight;

public class FlightStateTests
{
    /// <summary>
    /// Buttons are identified by the name of the handler they call, both when clicking and when
    /// listing the visible ones. Using nameof makes a renamed handler break the build instead of
    /// leaving a stale string behind.
    /// </summary>
    private const string Pause = nameof(ButtonController.Pause_Button_Click);
    private const string Resume = nameof(ButtonController.Resume_Button_Click);
    private const string Restart = nameof(ButtonController.Restart_Button_Click);
    private const string Exit = nameof(ButtonController.Exit_Button_Click);

    /// <summary>
    /// Each value of the preference runs with both creation orders, because the plane and the
    /// overlay both take part in deciding the opening state on their first frames. With 0 the plane
    /// must be held and the overlay shown; with 1 the flight starts at once. A result that depended
    /// on which component ran first would fail one row of a pair.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, true)]
    [InlineData(0, false, false, true)]
    [InlineData(1, true, true, false)]
    [InlineData(1, false, true, false)]
    public void Instructions_show_only_on_the_first_flight_whichever_first_frame_runs_first(
        int howToPlay, bool planeFirst, bool expectFlying, bool expectOverlay)
    {
        // Only the plane and the overlay, created in the order under test: first frames run in creation order.
        var scene = new SceneDefinition(SceneIndex.Game, SceneIndex.GamePath, e =>
        {
            var overlay = e.CreateObject("Overlay");
            // Adding the parts through local functions lets one flag swap their creation order
            // while everything else in the scene stays the same.
            void AddPlane() => e.CreateObject("Plane").AddComponent(new PlayerController { Hud = BareHud(e) });
            void AddHowToPlay() => e.CreateObject("Instructions").AddComponent(new HowToPlay { Canvas = overlay });
            if (planeFirst) { AddPlane(); AddHowToPlay(); }
            else { AddHowToPlay(); AddPlane(); }
        });
        var driver = new GameDriver(new[] { scene });
        driver.Prefs.SetInt(PrefKeys.HowToPlay, howToPlay);
        var flags = driver.Engine.Shared<FlightFlags>();
        // The flag starts as the opposite of the expected value, so the later check can pass only
        // if a first frame really wrote it. For the rows with 0 it starts as true and must end as
        // false.
        flags.Set(gamePlaying: !expectFlying); // whatever the last flight left
        driver.Load(SceneIndex.Game).Frames();

        Assert.Equal(expectFlying, flags.GamePlaying);
        Assert.Equal(expectOverlay, driver.Engine.Find("Overlay")!.ActiveSelf);
        // Holds for all rows: showing the instructions turns 0 into 1, and a stored 1 stays as it
        // is.
        Assert.Equal(1, driver.Prefs.GetInt(PrefKeys.HowToPlay));
    }

    /// <summary>The HUD parts a plane needs, bare: empty objects and a coin text.</summary>
    private static PlaneHud BareHud(Zephyrant.Engine.Loop.GameEngine e)
    {
        SceneObject Part(string name) => e.CreateObject(name);
        return new PlaneHud(Part("Canvas"), Part("Coins").AddComponent(new UIText()), Part("Restart"), Part("Exit"),
            Part("Heart"), Part("Prompt"), Part("Sure"), Part("No"));
    }

    [Fact]
    public void First_flight_holds_the_plane_until_OK_and_the_overlay_is_not_shown_again()
    {
        // Thirty frames give a plane that wasn't held ample time to leave X = 0, so the exact
        // comparison below detects any movement.
        var s = new FlightScene(seenInstructions: false).Frames(30);
        Assert.False(s.Flags.GamePlaying);
        Assert.Equal(0f, s.PlanePosition.X);
        Assert.Contains(nameof(HowToPlay.OkButtonPressed), s.Driver.VisibleButtons());

        s.Driver.Click(nameof(HowToPlay.OkButtonPressed));
        s.Frames(10);
        Assert.True(s.Flags.GamePlaying);
        Assert.True(s.PlanePosition.X > 0f);
        Assert.DoesNotContain(nameof(HowToPlay.OkButtonPressed), s.Driver.VisibleButtons());
        Assert.Equal(1, s.Driver.Prefs.GetInt(PrefKeys.HowToPlay));
    }

    [Fact]
    public void Pause_during_the_instructions_is_accepted_and_Resume_flies_without_looking_at_the_overlay()
    {
        var s = new FlightScene(seenInstructions: false).Frames();
        s.Driver.Click(Pause);
        Assert.False(s.Flags.GamePlaying);
        Assert.Contains(Resume, s.Driver.VisibleButtons());
        Assert.Contains(Restart, s.Driver.VisibleButtons());
        Assert.Contains(Exit, s.Driver.VisibleButtons());

        // Resume sets the plane flying although OK was never pressed, and the overlay stays up:
        // its OK button is still listed while the three pause buttons are gone.
        s.Driver.Click(Resume);
        Assert.True(s.Flags.GamePlaying);
        Assert.Contains(nameof(HowToPlay.OkButtonPressed), s.Driver.VisibleButtons());
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
        Assert.DoesNotContain(Restart, s.Driver.VisibleButtons());
        Assert.DoesNotContain(Exit, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Pause_holds_the_plane_and_Resume_flies_on()
    {
        var s = new FlightScene().Frames(10);
        s.Driver.Click(Pause);
        // The position is taken after the pause and compared exactly 30 frames later, so even a
        // tiny drift fails. It also serves as the baseline for the single frame after Resume,
        // which must already move the plane forward.
        var held = s.PlanePosition;
        s.Frames(30);
        Assert.Equal(held, s.PlanePosition);
        Assert.Contains(Resume, s.Driver.VisibleButtons());

        s.Driver.Click(Resume);
        s.Frames();
        Assert.True(s.PlanePosition.X > held.X);
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Escape_pauses_and_resumes_through_the_same_handlers()
    {
        var s = new FlightScene().Frames();
        // The key needs a frame to be read, hence the Frames call after each press. The second
        // press has to find the paused state left by the first and undo it.
        s.Driver.Key(Key.Escape).Frames();
        Assert.False(s.Flags.GamePlaying);
        Assert.Contains(Resume, s.Driver.VisibleButtons());
        s.Driver.Key(Key.Escape).Frames();
        Assert.True(s.Flags.GamePlaying);
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Pause_is_refused_after_a_crash()
    {
        var s = new FlightScene().Frames();
        s.Player.OnContact(s.Wall());
        s.Frames();
        // The button is off screen once the flight is over; its handler still refuses when called.
        Assert.DoesNotContain(Pause, s.Driver.VisibleButtons());
        // The refusal is tried along both routes, the handler called directly and the Escape key.
        // Neither may bring up Resume, and the crash screen must remain.
        s.Buttons.Pause_Button_Click();
        s.Driver.Key(Key.Escape).Frames();
        Assert.True(s.Flags.GameOver);
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
        Assert.Contains(Restart, s.Driver.VisibleButtons());
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
    }

    [Fact]
    public void A_pause_during_the_countdown_does_not_stop_it()
    {
        // One extra life is needed for the crash to lead to an offer, and accepting that offer is
        // what starts the countdown.
        var s = new FlightScene(extraLives: 1).Frames();
        s.Player.OnContact(s.Wall());
        s.Frames();
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        s.Driver.Until(() => s.Shown("Countdown"));
        // Pausing works in the countdown, so its button shows (Esc reaches the handler too).
        Assert.Contains(Pause, s.Driver.VisibleButtons());
        s.Driver.Click(Pause);
        Assert.False(s.Flags.GamePlaying);

        // The end of the countdown sets GamePlaying to true even though the pause had cleared it,
        // while the pause buttons stay on screen. The flag and the buttons therefore have to be
        // checked separately here.
        s.Driver.Until(() => !s.Shown("Countdown"), limit: 400);
        Assert.True(s.Flags.GamePlaying);
        Assert.Contains(Resume, s.Driver.VisibleButtons());
        Assert.Contains(Restart, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Restart_after_a_crash_loads_the_game_again_with_fresh_flags()
    {
        // Three slot contacts give a score of 3, which beats the stored best of 2, so the
        // preference becomes 3. The direction flags are also moved off their starting values;
        // otherwise the checks after the reload would pass without any reset.
        var s = new FlightScene(coins: 4, highScore: 2).Frames();
        var slot = s.Slot();
        for (var i = 0; i < 3; i++) s.Player.OnContact(slot);
        s.Flags.Set(clockWise: false);
        s.Flags.Set(justHadAChangeDirection: true);
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.Equal(3, s.Driver.Prefs.GetInt(PrefKeys.HighScore));

        s.Driver.Click(Restart);
        var oldPlayer = s.Player;
        // The reloaded scene has the same index as the old one, so the index can't show when
        // loading is done. A different PlayerController instance can.
        s.Driver.Until(() => s.Driver.Engine.FindComponent<PlayerController>() != oldPlayer, limit: 120).Frames();

        Assert.Equal(SceneIndex.Game, s.Driver.Engine.CurrentSceneIndex);
        Assert.False(s.Flags.GameOver);
        Assert.True(s.Flags.GamePlaying);
        Assert.True(s.Flags.ClockWise);
        Assert.False(s.Flags.JustHadAChangeDirection);
        Assert.False(s.Flags.NewHighScore);
        Assert.Equal(0, s.Flags.GameScore);
        // The best score and the coins outlive the reload, unlike the score and the state flags,
        // which start afresh.
        Assert.Equal(3, s.Flags.HighScore);
        Assert.Equal(4, s.Flags.Coins);
        Assert.Contains("SCORE: 0", s.Driver.VisibleTexts());
        Assert.DoesNotContain(Restart, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Exit_fades_to_the_start_screen()
    {
        var s = new FlightScene().Frames();
        // Exit is offered on the pause screen, so Pause has to be clicked first.
        s.Driver.Click(Pause).Click(Exit);
        s.Driver.Until(() => s.Driver.Engine.CurrentSceneIndex == SceneIndex.StartScreen, limit: 120);
    }

    [Fact]
    public void The_camera_keeps_its_offset_from_the_plane_every_frame()
    {
        var s = new FlightScene().Frames();
        var camera = s.Driver.Engine.Find("Main Camera")!.Transform;
        for (var i = 0; i < 3; i++)
        {
            s.Frames(20);
            // Equality is exact, so the camera must take its position from where the plane ends up
            // in the same frame. Following the previous frame's position would leave it one step
            // behind.
            Assert.Equal(s.PlanePosition + GameScene.CameraOffset, camera.Position);
        }
        // Also when something else moves the plane, as the continue does.
        s.Player.Transform.Position += new Vector3(2.5f, -1f, 0f);
        s.Frames();
        Assert.Equal(s.PlanePosition + GameScene.CameraOffset, camera.Position);
        // For unit vectors a dot product above 0.95 means the camera looks within about 18 degrees
        // of the flight direction, +X.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.UnitX) > 0.95f);
    }
}
