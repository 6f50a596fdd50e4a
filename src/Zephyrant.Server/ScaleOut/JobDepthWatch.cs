namespace Zephyrant.Server.ScaleOut;

/// <summary>Reads the job table's depth every few seconds, for the queue-depth metric and the readiness check.</summary>
public sealed class JobDepthWatch(VerificationJobs jobs, ServerMetrics metrics) : BackgroundService
{
    private long depth;

    /// <summary>Jobs waiting or being flown, as last read.</summary>
    public long Depth => Interlocked.Read(ref depth);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        metrics.ObserveQueue(() => Depth);
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(2));
        do
        {
            try
            {
                Interlocked.Exchange(ref depth, await jobs.DepthAsync());
            }
            catch (System.Data.Common.DbException)
            {
                // The store check of /readyz says so; the depth keeps its last value.
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }
}
