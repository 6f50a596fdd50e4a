namespace Zephyrant.Game.Flight;

/// <summary>
/// The state of a flight: its <see cref="Phase"/>, and beside it the nine flight flags through which the game scene's
/// components agree on it, exactly as they always were. One instance per engine (<c>Engine.Shared&lt;FlightFlags&gt;()</c>),
/// so two engines in one process share nothing; it survives scene loads and is reset field by field by the game
/// scene's components on their first frames. Initial values are the program-load values.
/// </summary>
/// <remarks>
/// Phases and flags (GamePlaying, GameOver, NoGameOver): Instructions, Paused and Countdown (false, false, false);
/// Flying (true, false, false); Offer and Ended (false, true, false); Heart (false, true, false while it grows, true
/// while it shrinks). A pause during the countdown is the one place where they part: the countdown still ends in
/// Flying, with the pause menu up.
/// </remarks>
public sealed class FlightFlags
{
    /// <summary>Set by each transition, beside the flags it changes.</summary>
    public FlightPhase Phase = FlightPhase.Flying;

    public bool GamePlaying = true;
    public bool GameOver;
    public bool ClockWise = true;
    public bool JustHadAChangeDirection;
    public bool NoGameOver;
    public int Coins;
    public int GameScore;
    public int HighScore;
    public bool NewHighScore;
}
