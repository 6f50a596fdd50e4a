/*
 * Drives the game scene through keys, gamepad buttons, menu clicks and loss of focus, and checks
 * what each does in each state of a flight. FlightScene.In brings the scene into the wanted state,
 * the driver sends the input, and at least one frame runs before the flags, ring angles, buttons
 * or scene loads are read. Values to compare with are taken before the input. The main rule under
 * test is that unbound keys act as a tap, while bound keys keep their own job and leave the rings
 * alone.
 */
using Zephyrant.Engine.Input;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight;

public class FlightInputTests
{
    /// <summary>
    /// Buttons are clicked and looked up by the name of their handler method, so nameof makes a
    /// renamed handler follow through to the tests.
    /// </summary>
    private const string Pause = nameof(ButtonController.Pause_Button_Click);
    private const string Resume = nameof(ButtonController.Resume_Button_Click);
    private const string Restart = nameof(ButtonController.Restart_Button_Click);
    private const string Sure = nameof(ExtraLifeController.UseExtraLife);
    private const string No = nameof(PlayerController.DontUseExtraLife);

    [Fact]
    public void Losing_focus_pauses_a_flight_as_the_Pause_button_does()
    {
        var s = FlightScene.In(FlightState.Flying);
        s.Driver.LoseFocus().Frames();
        // Taken after the pause has had its frame, so the 30 frames that follow must not move the
        // plane at all.
        var x = s.PlanePosition.X;
        Assert.False(s.Flags.GamePlaying);
        Assert.Contains(Resume, s.Driver.VisibleButtons());
        Assert.Contains(Restart, s.Driver.VisibleButtons());
        s.Frames(30);
        Assert.Equal(x, s.PlanePosition.X, 3);

        s.Driver.Click(Resume).Frames(5);
        // The margin of 0.01 keeps rounding noise from passing as flight.
        Assert.True(s.PlanePosition.X > x + 0.01f);
    }

    [Theory]
    [InlineData(FlightState.Paused, false, true)]
    [InlineData(FlightState.Ended, true, false)]
    [InlineData(FlightState.Offer, true, false)]
    public void Losing_focus_never_resumes_and_is_refused_after_a_crash(FlightState state, bool gameOver, bool resumeShown)
    {
        var s = FlightScene.In(state);
        s.Driver.LoseFocus().Frames();
        Assert.False(s.Flags.GamePlaying);
        Assert.Equal(gameOver, s.Flags.GameOver);
        // Resume is visible only where the pause menu was already open. After a crash the loss of
        // focus must not bring that menu up over the game-over or offer screen.
        Assert.Equal(resumeShown, s.Driver.VisibleButtons().Contains(Resume));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void Escape_and_gamepad_Start_pause_and_resume(Key key)
    {
        var s = FlightScene.In(FlightState.Flying);
        s.Driver.Key(key).Frames();
        Assert.False(s.Flags.GamePlaying);
        Assert.Contains(Resume, s.Driver.VisibleButtons());
        // The same key is pressed a second time, so it has to act as a toggle that also closes the
        // menu.
        s.Driver.Key(key).Frames();
        Assert.True(s.Flags.GamePlaying);
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.F)]
    [InlineData(Key.GamepadA)]
    [InlineData(Key.GamepadX)]
    public void An_unbound_key_or_gamepad_button_turns_the_ring_like_a_tap(Key key)
    {
        var s = FlightScene.In(FlightState.Flying);
        var before = FlightScene.RingAngle(s.FirstRing);
        s.Driver.Key(key).Frames();
        // A tap turns the ring by 270 degrees, wrapped into 0 to 360: from 0 it goes to 270, and
        // from 90 to 0. Angles are whole degrees, so exact comparison works.
        Assert.Equal((before + 270f) % 360f, FlightScene.RingAngle(s.FirstRing));
    }

    [Fact]
    public void A_key_with_no_name_turns_the_ring_too()
    {
        var s = FlightScene.In(FlightState.Flying);
        var before = FlightScene.RingAngle(s.FirstRing);
        s.Driver.PressOther().Frames();
        Assert.NotEqual(before, FlightScene.RingAngle(s.FirstRing));
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.GamepadY)]
    [InlineData(Key.Up)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F11)]
    public void Bound_keys_leave_the_ring_alone(Key key)
    {
        var s = FlightScene.In(FlightState.Flying);
        var before = FlightScene.RingAngle(s.FirstRing);
        s.Driver.Key(key).Frames();
        Assert.Equal(before, FlightScene.RingAngle(s.FirstRing));
        // Rules out a second side effect: these keys must not pause or end the flight either.
        Assert.True(s.Flags.GamePlaying);
    }

    [Theory]
    [InlineData(FlightState.Ended, Key.R, true)]
    [InlineData(FlightState.Ended, Key.GamepadY, true)]
    [InlineData(FlightState.Flying, Key.R, false)]
    [InlineData(FlightState.Paused, Key.R, false)]
    [InlineData(FlightState.Offer, Key.R, false)]
    [InlineData(FlightState.Countdown, Key.GamepadY, false)]
    [InlineData(FlightState.Instructions, Key.R, false)]
    public void R_and_gamepad_Y_restart_only_once_the_flight_has_ended(FlightState state, Key key, bool restarts)
    {
        var s = FlightScene.In(state);
        var loads = s.Driver.Engine.SceneLoads;
        // Clicks are counted along with loads, because the restart key is expected to go through
        // the button and so register as one click.
        var clicks = s.Driver.Engine.UI.ClickCount;
        // A restart does not load the scene at once, so time is allowed for it. The refused rows
        // wait just as long, which would expose a load that came late.
        s.Driver.Key(key).Frames().Seconds(1.5);
        Assert.Equal(restarts ? loads + 1 : loads, s.Driver.Engine.SceneLoads);
        Assert.Equal(restarts ? clicks + 1 : clicks, s.Driver.Engine.UI.ClickCount);
        if (restarts) Assert.Equal(0, s.Flags.GameScore);
    }

    [Fact]
    public void After_declining_the_offer_R_restarts()
    {
        var s = FlightScene.In(FlightState.Offer);
        s.Driver.Click(No).Frames();
        // Counted after the offer is declined, so only a load caused by the key can make up the
        // difference.
        var loads = s.Driver.Engine.SceneLoads;
        s.Driver.Key(Key.R).Frames().Seconds(1.5);
        Assert.Equal(loads + 1, s.Driver.Engine.SceneLoads);
        Assert.Equal(SceneIndex.Game, s.Driver.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void The_pause_menu_can_be_walked_and_pressed_with_the_keyboard()
    {
        var s = FlightScene.In(FlightState.Flying);
        s.Driver.Key(Key.Escape).Frames();
        s.Driver.Key(Key.Down).Frames();
        // Opening the menu with Escape and pressing Down once must put the focus on Resume. The
        // cast and the null check turn a missing focus, or focus on something other than a button,
        // into a failed comparison instead of an exception.
        Assert.Equal(Resume, (s.Driver.Engine.UI.Focused as Zephyrant.Engine.UI.UIButton)?.Handler);
        s.Driver.Key(Key.Enter).Frames();
        Assert.True(s.Flags.GamePlaying);
        Assert.DoesNotContain(Resume, s.Driver.VisibleButtons());
    }
}
