using System.Globalization;
using System.Security.Cryptography;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.ScaleOut;
using Zephyrant.Server.Storage;
using Zephyrant.Server.Verification;

namespace Zephyrant.Server.Api;

/// <summary>
/// A flight record handed in for its ticket: claimed once, re-flown, checked against the ticket, and its board score
/// (the score at the first crash) kept on the run's board, and for a daily run on its week's and the high-score board
/// too. Handing in the same record again answers with the first outcome, so a client that lost the answer can safely
/// send again. A record sent before its game time has passed, one the server could not finish, and one turned away
/// by a full queue leave the ticket usable.
/// </summary>
/// On PostgreSQL the record goes to the job table instead, for a worker of any instance: the answer is the verdict
/// if it comes within <see cref="ServerOptions.VerdictWait"/>, else 202 and the client polls <c>GET /v1/runs/{runId}</c>.
public sealed class Submissions(ServerStore store, VerificationPool queue, ServerOptions options, TimeProvider time,
    ILogger<Submissions> log, ServerMetrics metrics, VerificationJobs? jobs = null)
{
    // A claim this old whose instance never finished it may be taken again by the same record.
    private static readonly TimeSpan StaleClaim = TimeSpan.FromMinutes(2);

    public const string TooEarly = "too early";
    public const string Expired = "the ticket has expired";
    public const string HandedInByAnother = "this flight was already handed in by another player";
    public const string Stopping = "the server is stopping; send the record again in a moment";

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
        if (Requests.IsText(context.Request.ContentType)) return Requests.Error(415, "a flight record is not text; send application/octet-stream");
        var (record, bodyError) = await Requests.ReadBodyAsync(context, options.MaxRecordBytes);
        if (bodyError is not null) return bodyError;
        if (record!.Length == 0) return Requests.Error(400, "the request body must hold the flight record");

        var run = runId.Length <= 64 ? await store.FindRunAsync(runId) : null;
        if (run is null || run.PlayerId != player!.Id) return Requests.Error(404, "no such run ticket for this player");
        var hash = Convert.ToHexStringLower(SHA256.HashData(record));
        if (run.State is RunStates.Accepted or RunStates.Refused && run.RecordHash == hash) return await OutcomeAsync(run);

        var now = time.GetUtcNow();
        if (run.State == RunStates.Issued && now > TicketLife.ExpiresAt(run.Board, Issued(run))) return Requests.Error(410, Expired);
        if (!await store.ClaimRunAsync(run.Id, run.PlayerId, hash, now.UtcTicks, (now - StaleClaim).UtcTicks))
        {
            if (jobs is not null && run.State == RunStates.Verifying && run.RecordHash == hash) return await AwaitVerdictAsync(context, run.Id);
            return run.State == RunStates.Verifying && run.RecordHash == hash
                ? Requests.Error(409, "this record is being verified; ask again in a moment")
                : Requests.Error(409, "this run ticket was already used");
        }
        if (jobs is not null) return await QueueAsync(context, run, record, claimed);
        var pending = queue.TryEnqueue(JobFor(run, record, now));
        if (pending is null)
        {
            await store.ReleaseRunAsync(run.Id);
            return RetryLater(context, 5, 503, "the verification queue is full; send the record again later");
        }
        return await FinishAsync(run, await pending, claimed, record, context);
    }

    /// <summary>What the ticket of <paramref name="run"/> allows a record handed in at <paramref name="submitted"/>.</summary>
    public VerificationJob JobFor(RunRow run, byte[] record, DateTimeOffset submitted)
    {
        var issued = Issued(run);
        return new VerificationJob(record, run.ClockTicks, (submitted - issued + options.GameTimeSlack).TotalSeconds,
            (TicketLife.ExpiresAt(run.Board, issued) - issued + options.GameTimeSlack).TotalSeconds);
    }

    /// <summary>
    /// Keeps the verdict on a claimed run: accepted (200 with the player's standing), refused (422, or 409 for a flight
    /// another player handed in), or given back for later (425 too early, 503 unfinished). <paramref name="context"/>,
    /// when there is a request to answer, gets the <c>Retry-After</c>.
    /// </summary>
    public async Task<IResult> FinishAsync(RunRow run, FlightVerdict verdict, long? claimed, byte[] record, HttpContext? context = null)
    {
        switch (verdict.Kind)
        {
            case VerdictKind.TooEarly:
                await store.DeferRunAsync(run.Id, TooEarly, (time.GetUtcNow() + TimeSpan.FromSeconds(verdict.WaitSeconds)).UtcTicks);
                return RetryLater(context, verdict.WaitSeconds, 425, TooEarly);
            case VerdictKind.Unfinished:
                await store.DeferRunAsync(run.Id, Stopping, (time.GetUtcNow() + TimeSpan.FromSeconds(5)).UtcTicks);
                return RetryLater(context, 5, 503, Stopping);
        }
        var flight = verdict.Flight;
        var refusal = verdict.Refusal ?? Check(flight!, claimed);
        if (refusal is not null)
        {
            await store.RefuseRunAsync(run.Id, refusal, flight?.Note);
            log.Refused(run.Id, run.PlayerId, refusal);
            metrics.Verified(refusal);
            return Requests.Error(422, refusal);
        }
        var score = flight!.Score;
        if (!await store.AcceptRunAsync(run.Id, run.PlayerId, run.ClockTicks, score, time.GetUtcNow().UtcTicks,
                Boards.CountedOn(run.Board, options.HighScoreBoard), flight.InputHash, flight.Note))
        {
            await store.RefuseRunAsync(run.Id, HandedInByAnother, flight.Note);
            log.Refused(run.Id, run.PlayerId, HandedInByAnother);
            metrics.Verified(HandedInByAnother);
            return Requests.Error(409, HandedInByAnother);
        }
        log.Accepted(run.Id, run.PlayerId, score);
        await store.KeepRecordAsync(run.Id, record);
        metrics.Verified(null);
        return await AcceptedAsync(run, score);
    }

    /// <summary>Why a re-flown record does not earn its score, or null when it does.</summary>
    public static string? Check(ReFlight flight, long? claimed) =>
        claimed is { } c && flight.Score < c ? $"the re-flight scored {flight.Score}, not the claimed {c}" : null;

    private static DateTimeOffset Issued(RunRow run) => new(run.IssuedTicks, TimeSpan.Zero);

    private static IResult RetryLater(HttpContext? context, double seconds, int status, string line)
    {
        if (context is not null)
            context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
        return Requests.Error(status, line);
    }

    private async Task<IResult> QueueAsync(HttpContext context, RunRow run, byte[] record, long? claimed)
    {
        if (!await jobs!.TryAddAsync(run.Id, record, claimed, options.VerificationQueueLength))
        {
            // Queued before by an instance that stopped waiting for it: the job is still there.
            if (await jobs.IsPendingAsync(run.Id)) return await AwaitVerdictAsync(context, run.Id);
            await store.ReleaseRunAsync(run.Id);
            return RetryLater(context, 5, 503, "the verification queue is full; send the record again later");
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
            // A worker gave the ticket back: too early, or stopped before its end.
            if (run is { State: RunStates.Issued, Reason: TooEarly or Stopping })
            {
                var wait = new DateTimeOffset(run.RetryAtTicks ?? 0, TimeSpan.Zero) - time.GetUtcNow();
                return RetryLater(context, wait.TotalSeconds, run.Reason == TooEarly ? 425 : 503, run.Reason);
            }
            if (TimeProvider.System.GetUtcNow() >= deadline || context.RequestAborted.IsCancellationRequested) break;
            await Task.Delay(pause, CancellationToken.None);
            pause = TimeSpan.FromMilliseconds(Math.Min(250, pause.TotalMilliseconds * 1.5));
        }
        var location = $"/v1/runs/{Uri.EscapeDataString(runId)}";
        context.Response.Headers.Location = location;
        return Results.Json(new RunState(runId, RunStates.Verifying), Requests.Json, statusCode: 202);
    }

    private async Task<IResult> AcceptedAsync(RunRow run, long score)
    {
        var standing = await store.StandingAsync(run.Board, run.PlayerId);
        return Results.Json(new RecordResult(true, run.Id, score, standing?.Rank ?? 0, standing?.Best), Requests.Json);
    }

    private async Task<IResult> OutcomeAsync(RunRow run) => run.State == RunStates.Accepted
        ? await AcceptedAsync(run, run.Score ?? 0)
        : Requests.Error(run.Reason == HandedInByAnother ? 409 : 422, run.Reason ?? "refused");
}
