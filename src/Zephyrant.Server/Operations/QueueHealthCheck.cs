using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Operations;

/// <summary>Ready means a record handed in now would be queued, not turned away with 503.</summary>
public sealed class QueueHealthCheck(VerificationPool pool) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        Task.FromResult(pool.Waiting < pool.Capacity
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Unhealthy("the verification queue is full"));
}
