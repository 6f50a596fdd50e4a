/*
 * Answers calls about a player with JSON, raw bytes or a one-line error. The two calls on the
 * caller's own account authenticate first and hand back that step's error as the answer, while the
 * two public reads bound the caller's id and then ask the store. The class keeps no state, so the
 * store comes in with each call.
 */
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Api;

/// <summary>
/// A player's own calls (who am I, rename) and what anyone may see of a player: their verified runs and the records
/// the server kept to watch.
/// </summary>
public static class Players
{
    public const int DefaultRunsLimit = 20;
    public const int MaxRunsLimit = 100;

    public static async Task<IResult> MeAsync(HttpContext context, ServerStore store)
    {
        var (player, error) = await Endpoints.AuthenticateAsync(context, store);
        return error ?? Results.Json(new PlayerResponse(player!.Id, player.Name), Requests.Json);
    }

    public static async Task<IResult> RenameAsync(HttpContext context, ServerStore store, ServerOptions options, ILogger<ServerStore> log)
    {
        // Authentication comes before the body is read, so a refused caller costs no body read.
        var (player, authError) = await Endpoints.AuthenticateAsync(context, store);
        if (authError is not null) return authError;
        var (request, error) = await Requests.ReadJsonAsync<NewPlayerRequest>(context, options.MaxJsonBytes);
        if (error is not null) return error;
        // The normalised name, not the text sent, is what gets stored and answered.
        if (!PlayerNames.TryNormalise(request!.Name, out var name, out var nameError)) return Requests.Error(422, nameError!);
        await store.RenamePlayerAsync(player!.Id, name);
        log.Renamed(player.Id);
        return Results.Json(new PlayerResponse(player.Id, name), Requests.Json);
    }

    public static async Task<IResult> RunsAsync(string playerId, int? limit, ServerStore store)
    {
        var n = limit ?? DefaultRunsLimit;
        // An omitted limit becomes 20; 0 or 101 is refused with 400, not clamped.
        if (n is < 1 or > MaxRunsLimit) return Requests.Error(400, $"limit must be between 1 and {MaxRunsLimit}");
        // The length test short-circuits, so an id over 64 characters costs no query.
        if (playerId.Length > 64 || !await store.PlayerExistsAsync(playerId)) return Requests.Error(404, "no such player");
        var runs = await store.AcceptedRunsAsync(playerId, n);
        return Results.Json(new PlayerRunsResponse(playerId, runs.Select(r =>
            new PlayerRun(r.RunId, r.Board, r.Score, new DateTimeOffset(r.VerifiedTicks, TimeSpan.Zero), r.HasRecord)).ToList()), Requests.Json);
    }

    public static async Task<IResult> RecordAsync(string runId, ServerStore store)
    {
        // An overlong id ends in the same 404 as a run without a record.
        var bytes = runId.Length <= 64 ? await store.RecordOfAsync(runId) : null;
        return bytes is null ? Requests.Error(404, "no record is kept for this run") : Results.Bytes(bytes, "application/octet-stream");
    }
}
