/*
 * Opens a connection and runs a trivial query under one time limit, and turns a timeout or a store
 * failure into an unhealthy result rather than an exception.
 */
using Dapper;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Operations;

/// <summary>Ready means the store answers a query within a few seconds.</summary>
public sealed class StoreHealthCheck(Database database) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // The limit covers opening and querying together: an open that takes 2 s leaves the query
        // 1 s. Cancellation by the caller also ends here as unhealthy.
        timeout.CancelAfter(TimeSpan.FromSeconds(3));
        try
        {
            await using var connection = await database.OpenAsync(timeout.Token);
            await connection.ExecuteScalarAsync<int>(new CommandDefinition("SELECT 1;", cancellationToken: timeout.Token));
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or IOException or TimeoutException)
        {
            return HealthCheckResult.Unhealthy("the store does not answer");
        }
    }
}
