using System.Security.Cryptography;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.ScaleOut;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Api;

/// <summary>
/// A flight record handed in for its ticket: claimed once, re-flown, checked against the ticket, and its score kept
/// on the run's board (and, for a daily run, on the high-score board too). Handing in the same record again answers
/// with the first outcome, so a client that lost the answer can safely send again.
/// </summary>
/// On PostgreSQL the record goes to the job table instead, for a worker of any instance: the answer is the verdict
/// if it comes within <see cref="ServerOptions.VerdictWait"/>, else 202 and the client polls <c>GET /v1/runs/{runId}</c>.
public sealed class Submissions(ServerStore store, VerificationPool queue, ServerOptions options, TimeProvider time,
    ILogger<Submissions> log, ServerMetrics metrics, VerificationJobs? jobs = null)
{
    // A claim this old whose instance never finished it may be taken again by the same record.
    private static readonly TimeSpan StaleClaim = TimeSpan.FromMinutes(2);

    public async Task<IResult> SubmitAsync(HttpContext context, string runId)
    {
        var (player, authError) = await Endpoints.AuthenticateAsync(context, store);
        if (authError is not null) return authError;
        long? claimed = null;
        if (context.Request.Query.TryGetValue("score", out var scoreText))
        {
            if (!long.TryParse(scoreText, out var s) || s < 0) return Requests.Error(400, "score must be a whole number of at least 0");
            claimed = s;
        }
        var (record, bodyError) = await Requests.ReadBodyAsync(context, options.MaxRecordBytes);
        if (bodyError is not null) return bodyError;
        if (record!.Length == 0) return Requests.Error(400, "the request body must hold the flight record");

        var run = runId.Length <= 64 ? await store.FindRunAsync(runId) : null;
        if (run is null || run.PlayerId != player!.Id) return Requests.Error(404, "no such run ticket for this player");
        var hash = Convert.ToHexStringLower(SHA256.HashData(record));
        if (run.State is RunStates.Accepted or RunStates.Refused && run.RecordHash == hash) return await OutcomeAsync(run);

        var now = time.GetUtcNow();
        if (!await store.ClaimRunAsync(run.Id, run.PlayerId, hash, now.UtcTicks, (now - StaleClaim).UtcTicks))
        {
            if (jobs is not null && run.State == RunStates.Verifying && run.RecordHash == hash) return await AwaitVerdictAsync(context, run.Id);
            return run.State == RunStates.Verifying && run.RecordHash == hash
                ? Requests.Error(409, "this record is being verified; ask again in a moment")
                : Requests.Error(409, "this run ticket was already used");
        }
        if (jobs is not null) return await QueueAsync(context, run, record, claimed);
        var pending = queue.TryEnqueue(record);
        if (pending is null)
        {
            await store.ReleaseRunAsync(run.Id);
            context.Response.Headers.RetryAfter = "5";
            return Requests.Error(503, "the verification queue is full; send the record again later");
        }
        return await FinishAsync(run, await pending, claimed);
    }

    /// <summary>Judges a re-flown record against its ticket and keeps the outcome: 200 with the standing, or 422.</summary>
    public async Task<IResult> FinishAsync(RunRow run, FlightVerdict verdict, long? claimed)
    {
        var refusal = verdict.Refusal ?? Check(run, verdict.Flight!, claimed, time.GetUtcNow());
        if (refusal is not null)
        {
            await store.RefuseRunAsync(run.Id, refusal);
            log.Refused(run.Id, run.PlayerId, refusal);
            metrics.Verified(refusal);
            return Requests.Error(422, refusal);
        }
        var score = verdict.Flight!.Score;
        await store.AcceptRunAsync(run.Id, run.PlayerId, score, time.GetUtcNow().UtcTicks, BoardsOf(run));
        log.Accepted(run.Id, run.PlayerId, score);
        metrics.Verified(null);
        return Results.Json(new RecordResult(true, score, await store.RankOfAsync(run.Board, score)), Requests.Json);
    }

    /// <summary>Why a re-flown record does not earn its score on this ticket, or null when it does.</summary>
    public string? Check(RunRow run, ReFlight flight, long? claimed, DateTimeOffset now)
    {
        if (flight.ClockTicks != run.ClockTicks) return "the record's starting clock is not the one of its ticket";
        var wall = now - new DateTimeOffset(run.IssuedTicks, TimeSpan.Zero);
        if (flight.GameSeconds > (wall + options.GameTimeSlack).TotalSeconds)
            return $"the flight lasted {flight.GameSeconds:0.0} s of game time but its ticket is only {wall.TotalSeconds:0.0} s old";
        var claim = claimed ?? flight.ClaimedScore;
        if (claim is { } c && flight.Score < c) return $"the re-flight scored {flight.Score}, not the claimed {c}";
        return null;
    }

    private IEnumerable<string> BoardsOf(RunRow run) =>
        run.Board == options.HighScoreBoard ? [run.Board] : [run.Board, options.HighScoreBoard];

    private async Task<IResult> QueueAsync(HttpContext context, RunRow run, byte[] record, long? claimed)
    {
        if (!await jobs!.TryAddAsync(run.Id, record, claimed, options.VerificationQueueLength))
        {
            // Queued before by an instance that stopped waiting for it: the job is still there.
            if (await jobs.IsPendingAsync(run.Id)) return await AwaitVerdictAsync(context, run.Id);
            await store.ReleaseRunAsync(run.Id);
            context.Response.Headers.RetryAfter = "5";
            return Requests.Error(503, "the verification queue is full; send the record again later");
        }
        return await AwaitVerdictAsync(context, run.Id);
    }

    /// <summary>The verdict if a worker gives it within the wait; else 202 naming where to ask.</summary>
    private async Task<IResult> AwaitVerdictAsync(HttpContext context, string runId)
    {
        var deadline = TimeProvider.System.GetUtcNow() + options.VerdictWait;
        var pause = TimeSpan.FromMilliseconds(20);
        while (true)
        {
            var run = await store.FindRunAsync(runId);
            if (run is { State: RunStates.Accepted or RunStates.Refused }) return await OutcomeAsync(run);
            if (TimeProvider.System.GetUtcNow() >= deadline || context.RequestAborted.IsCancellationRequested) break;
            await Task.Delay(pause, CancellationToken.None);
            pause = TimeSpan.FromMilliseconds(Math.Min(250, pause.TotalMilliseconds * 1.5));
        }
        var location = $"/v1/runs/{Uri.EscapeDataString(runId)}";
        context.Response.Headers.Location = location;
        return Results.Json(new RunState(runId, RunStates.Verifying), Requests.Json, statusCode: 202);
    }

    private async Task<IResult> OutcomeAsync(RunRow run) => run.State == RunStates.Accepted
        ? Results.Json(new RecordResult(true, run.Score ?? 0, await store.RankOfAsync(run.Board, run.Score ?? 0)), Requests.Json)
        : Requests.Error(422, run.Reason ?? "refused");
}
