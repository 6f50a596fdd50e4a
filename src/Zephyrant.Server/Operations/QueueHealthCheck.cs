using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zephyrant.Server.ScaleOut;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Operations;

/// <summary>Ready means a record handed in now would be queued, not turned away with 503.</summary>
public sealed class QueueHealthCheck(VerificationPool pool, ServerOptions options, JobDepthWatch? jobs = null) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        var full = jobs is null ? pool.Waiting >= pool.Capacity : jobs.Depth >= options.VerificationQueueLength;
        return Task.FromResult(full ? HealthCheckResult.Unhealthy("the verification queue is full") : HealthCheckResult.Healthy());
    }
}
