using System.Threading.Channels;

namespace Zephyrant.Server.Verification;

/// <summary>
/// Records waiting for a re-flight, worked off by a fixed number of worker threads. The queue has a bounded length:
/// when it is full a record is turned away at once (the client tries again later) instead of piling up memory.
/// Every verification has a time budget; stopping the pool (the server's shutdown) ends the running ones within
/// milliseconds as <see cref="VerdictKind.Unfinished"/>, so their tickets can be used again.
/// </summary>
public sealed class VerificationPool : IAsyncDisposable
{
    private readonly Channel<Job> jobs;
    private readonly Task[] workers;
    private readonly IFlightVerifier verifier;
    private readonly TimeSpan budget;
    private readonly ILogger log;
    private readonly ServerMetrics? metrics;
    private readonly CancellationTokenSource stopping = new();

    public VerificationPool(IFlightVerifier verifier, int length, int workerCount, TimeSpan budget, ILogger log,
        ServerMetrics? metrics = null)
    {
        this.verifier = verifier;
        this.budget = budget;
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

    /// <summary>Queues a record; null when the queue is full or the pool has stopped.</summary>
    public Task<FlightVerdict>? TryEnqueue(VerificationJob record)
    {
        if (stopping.IsCancellationRequested) return null;
        var job = new Job(record, new TaskCompletionSource<FlightVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        return jobs.Writer.TryWrite(job) ? job.Done.Task : null;
    }

    /// <summary>Ends every running and waiting verification as unfinished; takes no more.</summary>
    public void Stop()
    {
        jobs.Writer.TryComplete();
        stopping.Cancel();
    }

    private async Task Work()
    {
        var own = verifier.ForOneWorker();
        await foreach (var job in jobs.Reader.ReadAllAsync())
        {
            if (stopping.IsCancellationRequested)
            {
                job.Done.SetResult(FlightVerdict.Unfinished);
                continue;
            }
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var verdict = Run(own, job.Record, budget, log, stopping.Token);
            if (verdict.Kind != VerdictKind.Unfinished) metrics?.ReFlown(System.Diagnostics.Stopwatch.GetElapsedTime(started));
            job.Done.SetResult(verdict);
        }
    }

    /// <summary>
    /// One verification under a budget: a verifier that runs out of it is a refusal, one stopped by
    /// <paramref name="stopping"/> unfinished, and one that fails is our fault, logged, and this record's refusal only.
    /// </summary>
    public static FlightVerdict Run(IFlightVerifier verifier, VerificationJob job, TimeSpan budget, ILogger log, CancellationToken stopping)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        timer.CancelAfter(budget);
        try
        {
            return verifier.Verify(job, timer.Token);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            return FlightVerdict.Unfinished;
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return FlightVerdict.Refused($"the re-flight takes longer than the {budget.TotalSeconds:0} s the server gives a record");
        }
        catch (Exception e)
        {
            log.ReFlightFailed(e.GetType().Name, e.Message);
            return FlightVerdict.Refused("the record could not be re-flown");
        }
    }

    public async ValueTask DisposeAsync()
    {
        Stop();
        await Task.WhenAll(workers);
        stopping.Dispose();
    }

    private sealed record Job(VerificationJob Record, TaskCompletionSource<FlightVerdict> Done);
}
