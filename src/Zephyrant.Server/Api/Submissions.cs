using System.Globalization;
using System.Security.Cryptography;
using Zephyrant.Game.Leaderboard.Online;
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
public sealed class Submissions(ServerStore store, VerificationPool queue, ServerOptions options, TimeProvider time,
    ILogger<Submissions> log, ServerMetrics metrics)
{
    // A claim this old whose instance never finished it may be taken again by the same record.
    private static readonly TimeSpan StaleClaim = TimeSpan.FromMinutes(2);

    public const string TooEarly = "too early";
    public const string Expired = "the ticket has expired";
    public const string HandedInByAnother = "this flight was already handed in by another player";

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
        var issued = new DateTimeOffset(run.IssuedTicks, TimeSpan.Zero);
        var expires = TicketLife.ExpiresAt(run.Board, issued);
        if (run.State == RunStates.Issued && now > expires) return Requests.Error(410, Expired);
        if (!await store.ClaimRunAsync(run.Id, run.PlayerId, hash, now.UtcTicks, (now - StaleClaim).UtcTicks))
        {
            return run.State == RunStates.Verifying && run.RecordHash == hash
                ? Requests.Error(409, "this record is being verified; ask again in a moment")
                : Requests.Error(409, "this run ticket was already used");
        }
        var job = new VerificationJob(record, run.ClockTicks, (now - issued + options.GameTimeSlack).TotalSeconds,
            (expires - issued + options.GameTimeSlack).TotalSeconds);
        var pending = queue.TryEnqueue(job);
        if (pending is null)
        {
            await store.ReleaseRunAsync(run.Id);
            return RetryLater(context, 5, 503, "the verification queue is full; send the record again later");
        }
        var verdict = await pending;
        switch (verdict.Kind)
        {
            case VerdictKind.TooEarly:
                await store.ReleaseRunAsync(run.Id);
                return RetryLater(context, verdict.WaitSeconds, 425, TooEarly);
            case VerdictKind.Unfinished:
                await store.ReleaseRunAsync(run.Id);
                return RetryLater(context, 5, 503, "the server is stopping; send the record again in a moment");
        }
        var flight = verdict.Flight;
        var refusal = verdict.Refusal ?? Check(flight!, claimed);
        if (refusal is null && await store.InputAcceptedFromOtherAsync(run.ClockTicks, flight!.InputHash, run.PlayerId))
        {
            await store.RefuseRunAsync(run.Id, HandedInByAnother, flight.Note);
            log.Refused(run.Id, run.PlayerId, HandedInByAnother);
            metrics.Verified(HandedInByAnother);
            return Requests.Error(409, HandedInByAnother);
        }
        if (refusal is not null)
        {
            await store.RefuseRunAsync(run.Id, refusal, flight?.Note);
            log.Refused(run.Id, run.PlayerId, refusal);
            metrics.Verified(refusal);
            return Requests.Error(422, refusal);
        }
        var score = flight!.Score;
        await store.AcceptRunAsync(run.Id, run.PlayerId, score, time.GetUtcNow().UtcTicks, Boards.CountedOn(run.Board, options.HighScoreBoard),
            flight.InputHash, flight.Note);
        log.Accepted(run.Id, run.PlayerId, score);
        metrics.Verified(null);
        return await AcceptedAsync(run, score);
    }

    /// <summary>Why a re-flown record does not earn its score, or null when it does.</summary>
    public static string? Check(ReFlight flight, long? claimed) =>
        claimed is { } c && flight.Score < c ? $"the re-flight scored {flight.Score}, not the claimed {c}" : null;

    private static IResult RetryLater(HttpContext context, double seconds, int status, string line)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture);
        return Requests.Error(status, line);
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
