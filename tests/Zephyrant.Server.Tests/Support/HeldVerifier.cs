using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Tests.Support;

/// <summary>A declared-flight verifier that holds every re-flight until the test lets them go.</summary>
public sealed class HeldVerifier : IFlightVerifier
{
    private readonly DeclaredFlightVerifier inner = new();
    public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public TaskCompletionSource Open { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FlightVerdict Verify(VerificationJob job, CancellationToken cancel)
    {
        Started.TrySetResult();
        // Bounded, so a failing test cannot leave a worker (and the test process) waiting for ever.
        Open.Task.Wait(TimeSpan.FromSeconds(30), cancel);
        return inner.Verify(job, cancel);
    }
}
