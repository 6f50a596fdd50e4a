using System.Diagnostics;
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.ScaleOut;

/// <summary>
/// A worker process's re-flight loops (<see cref="ServerOptions.VerificationWorkers"/> of them): each takes a job,
/// renews its lease every third of <see cref="ServerOptions.JobLease"/> while it flies, keeps the verdict as an API
/// instance would, and marks the job done. Killed, its jobs' leases run out and other workers take them again; a job
/// whose run already has its verdict (the worker died between the two writes) is only marked done.
/// </summary>
public sealed class JobWorker(VerificationJobs jobs, IFlightVerifier verifier, Submissions submissions, ServerStore store, ServerOptions options,
    ServerMetrics metrics, ILogger<JobWorker> log) : BackgroundService
{
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(100);

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(Enumerable.Range(0, options.VerificationWorkers).Select(i =>
            Task.Factory.StartNew(() => LoopAsync($"{Environment.MachineName}/{Environment.ProcessId}/{i}", stoppingToken),
                TaskCreationOptions.LongRunning).Unwrap()));

    private async Task LoopAsync(string worker, CancellationToken stop)
    {
        var own = verifier.ForOneWorker();
        while (!stop.IsCancellationRequested)
        {
            VerificationJobs.Job? job;
            try
            {
                job = await jobs.TakeAsync(worker, options.JobLease, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or TimeoutException)
            {
                log.JobStoreFailed(e.GetType().Name, e.Message);
                await Pause(TimeSpan.FromSeconds(1), stop);
                continue;
            }
            if (job is null)
            {
                await Pause(Idle, stop);
                continue;
            }
            try
            {
                await WorkAsync(own, job, worker, stop);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or TimeoutException)
            {
                // The store went away mid-job: the lease runs out and a worker takes the job again.
                log.JobStoreFailed(e.GetType().Name, e.Message);
                await Pause(TimeSpan.FromSeconds(1), stop);
            }
        }
    }

    // The ticket's age is judged at the moment the record was handed in, not when a worker got to it.
    private DateTimeOffset Submitted(RunRow run) => new(run.SubmittedTicks ?? run.IssuedTicks, TimeSpan.Zero);

    private async Task WorkAsync(IFlightVerifier own, VerificationJobs.Job job, string worker, CancellationToken stop)
    {
        // At shutdown the re-flight stops at once and its ticket is given back; the job is finished either way, as its
        // lease would hold it for nothing.
        using var flying = new CancellationTokenSource();
        var lost = false;
        var heartbeat = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(options.JobLease / 3);
            while (await timer.WaitForNextTickAsync(flying.Token).ConfigureAwait(false))
            {
                try
                {
                    if (!await jobs.RenewAsync(job.RunId, worker, options.JobLease)) lost = true;
                }
                catch (System.Data.Common.DbException e)
                {
                    log.JobStoreFailed(e.GetType().Name, e.Message);
                }
            }
        }, CancellationToken.None);
        var started = Stopwatch.GetTimestamp();
        var run = await store.FindRunAsync(job.RunId);
        var verdict = run is { State: RunStates.Verifying }
            ? VerificationPool.Run(own, submissions.JobFor(run, job.Record, Submitted(run)), options.VerificationBudget, log, stop)
            : FlightVerdict.Unfinished;
        if (verdict.Kind != VerdictKind.Unfinished) metrics.ReFlown(Stopwatch.GetElapsedTime(started));
        await flying.CancelAsync();
        try
        {
            await heartbeat;
        }
        catch (OperationCanceledException)
        {
        }
        if (lost) return; // another worker holds it now and will keep its verdict
        if (run is { State: RunStates.Verifying }) await submissions.FinishAsync(run, verdict, job.ClaimedScore, job.Record);
        await jobs.FinishAsync(job.RunId, worker);
    }

    private static async Task Pause(TimeSpan pause, CancellationToken stop)
    {
        try
        {
            await Task.Delay(pause, stop);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
