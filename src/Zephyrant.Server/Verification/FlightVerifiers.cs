namespace Zephyrant.Server.Verification;

/// <summary>The verifier the server runs with: the game's own re-flight.</summary>
public static class FlightVerifiers
{
    public static IFlightVerifier Create() => new ReFlightVerifier();
}
