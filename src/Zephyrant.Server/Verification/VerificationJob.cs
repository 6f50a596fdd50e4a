namespace Zephyrant.Server.Verification;

/// <summary>
/// One record to verify with what its ticket allows, so a verifier can refuse it before any work it should not do.
/// </summary>
/// <param name="TicketClockTicks">The starting clock the ticket gave: the course the flight must have flown.</param>
/// <param name="AllowedGameSeconds">The game time the ticket's age allows now (its age plus slack): a longer flight
/// is "too early".</param>
/// <param name="LongestGameSeconds">The game time the ticket could ever allow (its whole life plus slack): a longer
/// flight is refused.</param>
public sealed record VerificationJob(ReadOnlyMemory<byte> Record, long TicketClockTicks, double AllowedGameSeconds,
    double LongestGameSeconds)
{
    /// <summary>The verdict on a record that started on <paramref name="clockTicks"/> and lasts
    /// <paramref name="gameSeconds"/>, when the ticket alone decides it; null when it may fly.</summary>
    public FlightVerdict? Judge(long clockTicks, double gameSeconds)
    {
        if (clockTicks != TicketClockTicks) return FlightVerdict.Refused("the record's starting clock is not the one of its ticket");
        if (gameSeconds > LongestGameSeconds)
            return FlightVerdict.Refused($"the flight lasts {gameSeconds:0.0} s of game time, longer than its ticket lives");
        if (gameSeconds > AllowedGameSeconds) return FlightVerdict.TooEarly(gameSeconds - AllowedGameSeconds);
        return null;
    }
}
