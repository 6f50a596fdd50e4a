/*
 * Walks the flight through its phases and checks after each step that the phase and the flags
 * beside it agree. Is compares them in one go, while FlightScene supplies the scene and the walls
 * to crash into. Crashes are made by passing a wall straight to OnContact, so the phase can be
 * checked at once without flying there. The longer stretches, the heart and the countdown, are run
 * with Driver.Until, which steps frames until the phase or a flag changes.
 */
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>The flight's explicit phase walks the state table, and the flags beside it hold the table's values.</summary>
public class FlightPhaseTests
{
    private const string Pause = nameof(ButtonController.Pause_Button_Click);
    private const string Resume = nameof(ButtonController.Resume_Button_Click);
    private const string Sure = nameof(ExtraLifeController.UseExtraLife);
    private const string No = nameof(PlayerController.DontUseExtraLife);

    /// <summary>The phase, and the three flags the state table gives for it.</summary>
    private static void Is(FlightScene s, FlightPhase phase, bool playing, bool over, bool noGameOver = false)
    {
        var f = s.Flags;
        Assert.Equal((phase, playing, over, noGameOver), (f.Phase, f.GamePlaying, f.GameOver, f.NoGameOver));
    }

    [Fact]
    public void A_first_flight_with_a_continue_walks_every_phase_with_the_flags_of_the_state_table()
    {
        // Needs both settings: unseen instructions make the flight open in the Instructions phase,
        // and one extra life makes the first crash lead to an offer.
        var s = new FlightScene(seenInstructions: false, extraLives: 1).Frames();
        Is(s, FlightPhase.Instructions, playing: false, over: false);

        s.Driver.Click(nameof(HowToPlay.OkButtonPressed));
        Is(s, FlightPhase.Flying, playing: true, over: false);

        s.Driver.Click(Pause);
        Is(s, FlightPhase.Paused, playing: false, over: false);
        s.Driver.Click(Resume);
        Is(s, FlightPhase.Flying, playing: true, over: false);

        s.Frames(5);
        s.Player.OnContact(s.Wall());
        Is(s, FlightPhase.Offer, playing: false, over: true);
        // The phase changes within the contact call itself, but the offer's buttons are looked for
        // only after a frame has run.
        s.Frames();
        Assert.Contains(Sure, s.Driver.VisibleButtons());

        s.Driver.Click(Sure);
        Is(s, FlightPhase.Heart, playing: false, over: true);
        // The Heart phase has two parts: NoGameOver is false when it begins and turns true partway
        // through, with the phase unchanged.
        s.Driver.Until(() => s.Flags.NoGameOver, limit: 100);
        Is(s, FlightPhase.Heart, playing: false, over: true, noGameOver: true);

        s.Driver.Until(() => s.Flags.Phase != FlightPhase.Heart, limit: 200);
        // Game over is lifted when the countdown begins, but playing stays false until it ends, so
        // neither flag alone identifies this phase.
        Is(s, FlightPhase.Countdown, playing: false, over: false);
        Assert.Equal(ExtraLifeController.ContinueStep.HeartGone, s.ExtraLife.Step);

        s.Driver.Until(() => s.Flags.Phase != FlightPhase.Countdown, limit: 400);
        Is(s, FlightPhase.Flying, playing: true, over: false);

        // The continue is spent: the next crash ends the flight at once.
        s.Player.OnContact(s.Wall(2));
        Is(s, FlightPhase.Ended, playing: false, over: true);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_crash_ends_the_flight_at_once_without_lives_and_after_No_with_them(int lives, bool offered)
    {
        var s = new FlightScene(extraLives: lives).Frames(5);
        Is(s, FlightPhase.Flying, playing: true, over: false);

        s.Player.OnContact(s.Wall());
        s.Frames();
        // With a life left, the flight waits in Offer until No is clicked. Without one, the
        // contact leads straight to Ended, and both paths meet at the same check below.
        if (offered)
        {
            Is(s, FlightPhase.Offer, playing: false, over: true);
            s.Driver.Click(No);
        }
        Is(s, FlightPhase.Ended, playing: false, over: true);
        // Declining does not reset the step: it stays at Offered, and None means that no offer was
        // ever made.
        Assert.Equal(offered ? ExtraLifeController.ContinueStep.Offered : ExtraLifeController.ContinueStep.None, s.ExtraLife.Step);
    }

    [Fact]
    public void A_pause_during_the_countdown_does_not_stop_it_and_its_end_flies_with_the_menu_up()
    {
        var s = new FlightScene(extraLives: 1).Frames(5);
        s.Player.OnContact(s.Wall());
        s.Frames();
        s.Driver.Click(Sure);
        s.Driver.Until(() => s.Flags.Phase == FlightPhase.Countdown, limit: 300);

        // Pausing works in the countdown, so its button is there for a mouse or touch player (Esc reaches it too).
        Assert.Contains(Pause, s.Driver.VisibleButtons());
        s.Driver.Click(Pause);
        Is(s, FlightPhase.Paused, playing: false, over: false);
        // Nobody clicks Resume here: the countdown keeps running under the pause and its end sets
        // the flight going.
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 400);

        Is(s, FlightPhase.Flying, playing: true, over: false);
        // Only the phase has moved on; the pause menu was never closed, so Resume is still visible
        // while the plane flies.
        Assert.Contains(Resume, s.Driver.VisibleButtons());
    }

    [Fact]
    public void Restart_after_an_ended_flight_starts_the_next_one_flying()
    {
        var s = new FlightScene().Frames(5);
        s.Player.OnContact(s.Wall());
        Is(s, FlightPhase.Ended, playing: false, over: true);

        s.Driver.Click(nameof(ButtonController.Restart_Button_Click));
        // The restart takes some frames to go through. Flags is looked up from the engine on every
        // read, so the condition follows the flight into the newly loaded scene.
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 400);
        Is(s, FlightPhase.Flying, playing: true, over: false);
    }
}
