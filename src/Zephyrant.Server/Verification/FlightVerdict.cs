namespace Zephyrant.Server.Verification;

/// <summary>What became of a verification.</summary>
public enum VerdictKind
{
    /// <summary>The record was re-flown: <see cref="FlightVerdict.Flight"/> says what it reached.</summary>
    Flew,

    /// <summary>The record cannot earn a score: <see cref="FlightVerdict.Refusal"/> says why, in one line.</summary>
    Refused,

    /// <summary>The record's game time has not yet passed since its ticket: ask again after <see cref="FlightVerdict.WaitSeconds"/>.</summary>
    TooEarly,

    /// <summary>The server stopped before the verification ended; the ticket is still good.</summary>
    Unfinished,
}

/// <summary>The outcome of one verification.</summary>
public sealed record FlightVerdict(VerdictKind Kind, ReFlight? Flight = null, string? Refusal = null, double WaitSeconds = 0)
{
    public static FlightVerdict Flew(ReFlight flight) => new(VerdictKind.Flew, flight);
    public static FlightVerdict Refused(string reason) => new(VerdictKind.Refused, Refusal: reason);
    public static FlightVerdict TooEarly(double waitSeconds) => new(VerdictKind.TooEarly, WaitSeconds: waitSeconds);
    public static readonly FlightVerdict Unfinished = new(VerdictKind.Unfinished);
}
