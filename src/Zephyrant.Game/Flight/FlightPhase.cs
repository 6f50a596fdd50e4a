namespace Zephyrant.Game.Flight;

/// <summary>Where a flight is. Each transition sets it beside the flags it changes (see <see cref="FlightFlags"/>).</summary>
public enum FlightPhase
{
    /// <summary>The instructions overlay before the very first flight; the plane waits for OK.</summary>
    Instructions,
    /// <summary>The plane moves and taps turn the ring.</summary>
    Flying,
    /// <summary>The pause menu is up.</summary>
    Paused,
    /// <summary>A crash with an extra life in hand: the offer waits for Sure or No.</summary>
    Offer,
    /// <summary>Sure was pressed: the heart grows, then shrinks away while crashes are ignored (<c>NoGameOver</c>).</summary>
    Heart,
    /// <summary>3-2-1 before the flight resumes after a continue.</summary>
    Countdown,
    /// <summary>The flight is over: Restart and Exit, "GAME OVER", the plane falls.</summary>
    Ended,
}
