namespace Zephyrant.Server.Verification;

/// <summary>The verifier the server runs with.</summary>
public static class FlightVerifiers
{
    public static IFlightVerifier Create() =>
        throw new InvalidOperationException("this build cannot re-fly flight records yet, so it cannot verify scores");
}
