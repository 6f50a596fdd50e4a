/*
 * Answers a player's poll for one run: the bearer token is checked first, then the run must be
 * found and belong to that player, and its stored state picks the reply.
 */
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.ScaleOut;

/// <summary><c>GET /v1/runs/{runId}</c> (the run owner's bearer token): polled after a 202 until the verdict is there.</summary>
public static class RunStateEndpoint
{
    public static void Map(WebApplication app) => app.MapGet("/v1/runs/{runId}", GetAsync);

    private static async Task<IResult> GetAsync(HttpContext context, string runId, ServerStore store)
    {
        var (player, authError) = await Endpoints.AuthenticateAsync(context, store);
        if (authError is not null) return authError;
        // An id over 64 characters skips the store and ends in the same 404 as an unknown one.
        var run = runId.Length <= 64 ? await store.FindRunAsync(runId) : null;
        // Another player's run is answered like a missing one, so the reply does not reveal that
        // the id exists.
        if (run is null || run.PlayerId != player!.Id) return Requests.Error(404, "no such run ticket for this player");
        switch (run.State)
        {
            case RunStates.Verifying:
                return Results.Json(new RunState(run.Id, RunStates.Verifying), Requests.Json);
            case RunStates.Refused or RunStates.Removed:
                // A run a moderator removed is refused, with the moderator's reason.
                return Results.Json(new RunState(run.Id, RunStates.Refused, Error: run.Reason ?? "refused"), Requests.Json);
            case RunStates.Accepted:
                // Looked up by board and player, not by run, so the best may differ from this
                // run's score.
                var standing = await store.StandingAsync(run.Board, run.PlayerId);
                return Results.Json(new RunState(run.Id, RunStates.Accepted, run.Score ?? 0, standing?.Rank, standing?.Best), Requests.Json);
            default:
                return Requests.Error(404, "no record was handed in for this run yet");
        }
    }
}
