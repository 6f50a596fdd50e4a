namespace Zephyrant.Server.Verification;

/// <summary>
/// Re-flies a flight record with the game's own code and says what it reached. Called on a worker thread, one
/// record at a time per worker; must never throw for a bad record (that is a refusal). Stops with
/// <see cref="OperationCanceledException"/> when <c>cancel</c> fires (the time budget ran out or the server stops).
/// </summary>
public interface IFlightVerifier
{
    FlightVerdict Verify(VerificationJob job, CancellationToken cancel);

    /// <summary>The verifier one worker calls for all its records, one after another (never two at once): it may keep
    /// what it built for one record to use for the next. This one by default.</summary>
    IFlightVerifier ForOneWorker() => this;
}
