using Dapper;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.ScaleOut;

/// <summary>
/// Verification jobs in the database's <c>verification_jobs</c> table, for API and worker processes on any number of
/// machines over one PostgreSQL. An API instance inserts a job with the record; a worker takes the oldest one with
/// <c>FOR UPDATE SKIP LOCKED</c> (so each job goes to one worker) under a lease it renews while it flies; a job whose
/// lease ran out (its worker was killed) is taken again by the next worker that asks.
/// </summary>
public sealed class VerificationJobs(Database database, TimeProvider clock)
{
    public const string Queued = "queued";
    public const string Running = "running";
    public const string Done = "done";

    /// <summary>Wall time for leases: the real clock, whatever clock the API judges tickets by.</summary>
    private long Now => clock.GetUtcNow().UtcTicks;

    /// <summary>Queues a claimed run's record; false when <paramref name="limit"/> jobs already wait.</summary>
    public async Task<bool> TryAddAsync(string runId, byte[] record, long? claimedScore, int limit)
    {
        await using var c = await database.OpenAsync();
        // One statement: the count and the insert see the same table, so concurrent APIs overshoot by at most a few.
        return await c.ExecuteAsync("""
            INSERT INTO verification_jobs (run_id, record, claimed_score, state, queued_ticks, attempts)
            SELECT @runId, @record, @claimedScore, @queued, @now, 0
            WHERE (SELECT COUNT(*) FROM verification_jobs WHERE state <> @done) < @limit
            ON CONFLICT (run_id) DO UPDATE SET record = excluded.record, claimed_score = excluded.claimed_score,
                state = excluded.state, queued_ticks = excluded.queued_ticks, worker = NULL, lease_until_ticks = NULL
            WHERE verification_jobs.state = @done;
            """, new { runId, record, claimedScore, queued = Queued, done = Done, now = Now, limit }) == 1;
    }

    /// <summary>Whether the run has a job not yet finished.</summary>
    public async Task<bool> IsPendingAsync(string runId)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM verification_jobs WHERE run_id = @runId AND state <> @done;",
            new { runId, done = Done }) > 0;
    }

    /// <summary>Jobs waiting or being flown.</summary>
    public async Task<long> DepthAsync()
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM verification_jobs WHERE state <> @done;", new { done = Done });
    }

    /// <summary>The oldest job nobody holds (queued, or its lease ran out), now leased to <paramref name="worker"/>; null when none.</summary>
    public async Task<Job?> TakeAsync(string worker, TimeSpan lease, CancellationToken cancel)
    {
        await using var c = await database.OpenAsync(cancel);
        await using var t = await c.BeginTransactionAsync(cancel);
        var now = Now;
        var job = await c.QuerySingleOrDefaultAsync<Job>(new CommandDefinition("""
            SELECT run_id AS RunId, record AS Record, claimed_score AS ClaimedScore, attempts AS Attempts
            FROM verification_jobs
            WHERE state = @queued OR (state = @running AND lease_until_ticks < @now)
            ORDER BY queued_ticks LIMIT 1 FOR UPDATE SKIP LOCKED;
            """, new { queued = Queued, running = Running, now }, t, cancellationToken: cancel));
        if (job is null) return null;
        await c.ExecuteAsync(new CommandDefinition("""
            UPDATE verification_jobs SET state = @running, worker = @worker, lease_until_ticks = @until, attempts = attempts + 1
            WHERE run_id = @RunId;
            """, new { running = Running, worker, until = now + lease.Ticks, job.RunId }, t, cancellationToken: cancel));
        await t.CommitAsync(cancel);
        return job;
    }

    /// <summary>Renews the lease; false when the job is no longer this worker's (its lease ran out and another took it).</summary>
    public async Task<bool> RenewAsync(string runId, string worker, TimeSpan lease)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteAsync("""
            UPDATE verification_jobs SET lease_until_ticks = @until WHERE run_id = @runId AND worker = @worker AND state = @running;
            """, new { runId, worker, until = Now + lease.Ticks, running = Running }) == 1;
    }

    /// <summary>Marks the job done and drops its record bytes; false when it was not this worker's any more.</summary>
    public async Task<bool> FinishAsync(string runId, string worker)
    {
        await using var c = await database.OpenAsync();
        return await c.ExecuteAsync("""
            UPDATE verification_jobs SET state = @done, record = @empty, lease_until_ticks = NULL, finished_ticks = @now
            WHERE run_id = @runId AND worker = @worker AND state = @running;
            """, new { runId, worker, done = Done, running = Running, empty = Array.Empty<byte>(), now = Now }) == 1;
    }

    /// <summary>A job as a worker takes it.</summary>
    public sealed class Job
    {
        public string RunId { get; set; } = "";
        public byte[] Record { get; set; } = [];
        public long? ClaimedScore { get; set; }
        public int Attempts { get; set; }
    }
}
