namespace Zephyrant.Server.Verification;

/// <summary>
/// Re-flies a flight record with the game's own code and says what it reached. Called on a worker thread, one
/// record at a time per worker; must never throw for a bad record (that is a refusal).
/// </summary>
public interface IFlightVerifier
{
    FlightVerdict Verify(ReadOnlyMemory<byte> record);
}

/// <summary>What a re-flight reached: the score, the starting clock the record flew on, and its game time.</summary>
public sealed record ReFlight(long Score, long ClockTicks, double GameSeconds, long? ClaimedScore = null);

/// <summary>Either a re-flight or a one-line reason why the record could not be flown.</summary>
public sealed record FlightVerdict(ReFlight? Flight, string? Refusal)
{
    public static FlightVerdict Flew(ReFlight flight) => new(flight, null);
    public static FlightVerdict Refused(string reason) => new(null, reason);
}
