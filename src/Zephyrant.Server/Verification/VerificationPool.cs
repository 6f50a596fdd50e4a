using System.Threading.Channels;

namespace Zephyrant.Server.Verification;

/// <summary>
/// Records waiting for a re-flight, worked off by a fixed number of worker threads. The queue has a bounded length:
/// when it is full a record is turned away at once (the client tries again later) instead of piling up memory.
/// </summary>
public sealed class VerificationPool : IAsyncDisposable
{
    private readonly Channel<Job> jobs;
    private readonly Task[] workers;
    private readonly IFlightVerifier verifier;
    private readonly ILogger log;
    private readonly ServerMetrics? metrics;

    public VerificationPool(IFlightVerifier verifier, int length, int workerCount, ILogger log, ServerMetrics? metrics = null)
    {
        this.verifier = verifier;
        this.log = log;
        this.metrics = metrics;
        Capacity = length;
        metrics?.ObserveQueue(() => Waiting);
        jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(length) { FullMode = BoundedChannelFullMode.Wait });
        workers = Enumerable.Range(0, workerCount)
            .Select(_ => Task.Factory.StartNew(Work, TaskCreationOptions.LongRunning).Unwrap()).ToArray();
    }

    /// <summary>Records queued and not yet taken by a worker.</summary>
    public int Waiting => jobs.Reader.Count;

    public int Capacity { get; }

    /// <summary>Queues a record; null when the queue is full.</summary>
    public Task<FlightVerdict>? TryEnqueue(ReadOnlyMemory<byte> record)
    {
        var job = new Job(record, new TaskCompletionSource<FlightVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        return jobs.Writer.TryWrite(job) ? job.Done.Task : null;
    }

    private async Task Work()
    {
        await foreach (var job in jobs.Reader.ReadAllAsync())
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                var verdict = verifier.Verify(job.Record);
                metrics?.ReFlown(System.Diagnostics.Stopwatch.GetElapsedTime(started));
                job.Done.SetResult(verdict);
            }
            catch (Exception e)
            {
                // A verifier fault is ours, not the player's: say so in one line and refuse this record only.
                log.ReFlightFailed(e.GetType().Name, e.Message);
                job.Done.SetResult(FlightVerdict.Refused("the record could not be re-flown"));
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        jobs.Writer.TryComplete();
        await Task.WhenAll(workers);
    }

    private sealed record Job(ReadOnlyMemory<byte> Record, TaskCompletionSource<FlightVerdict> Done);
}
