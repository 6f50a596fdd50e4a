using Dapper;
using Zephyrant.Server.Api;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.ScaleOut;

/// <summary><c>GET /v1/runs/{runId}</c> (the run owner's bearer token): polled after a 202 until the verdict is there.</summary>
public static class RunStateEndpoint
{
    public static void Map(WebApplication app) => app.MapGet("/v1/runs/{runId}", GetAsync);

    private static async Task<IResult> GetAsync(HttpContext context, string runId, ServerStore store, Database database)
    {
        var (player, authError) = await Endpoints.AuthenticateAsync(context, store);
        if (authError is not null) return authError;
        var run = runId.Length <= 64 ? await store.FindRunAsync(runId) : null;
        if (run is null || run.PlayerId != player!.Id) return Requests.Error(404, "no such run ticket for this player");
        switch (run.State)
        {
            case RunStates.Verifying:
                return Results.Json(new RunState(run.Id, RunStates.Verifying), Requests.Json);
            case RunStates.Refused:
                return Results.Json(new RunState(run.Id, RunStates.Refused, Error: run.Reason ?? "refused"), Requests.Json);
            case RunStates.Accepted:
                await using (var c = await database.OpenAsync())
                {
                    var best = await c.ExecuteScalarAsync<long?>("SELECT score FROM scores WHERE board = @Board AND player_id = @PlayerId;",
                        new { run.Board, run.PlayerId }) ?? run.Score ?? 0;
                    var rank = await store.RankOfAsync(run.Board, best);
                    return Results.Json(new RunState(run.Id, RunStates.Accepted, run.Score ?? 0, rank, best), Requests.Json);
                }
            default:
                return Requests.Error(404, "no record was handed in for this run yet");
        }
    }
}
