/*
 * Maps the /v1 HTTP routes of the leaderboard server and answers those for registration, run
 * tickets and board reads; the remaining routes go to Submissions and Players. A client registers
 * to get a token, presents it to be issued a run, and then posts a record under that run's id.
 * Handlers receive the store, options and clock as parameters and keep nothing between requests,
 * so what must last goes through ServerStore. Each check returns its refusal at once, ahead of any
 * write.
 */
using System.Globalization;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Server.Storage;

namespace Zephyrant.Server.Api;

/// <summary>The /v1 routes. Handlers check their input and answer with one line on every refusal.</summary>
public static class Endpoints
{
    public const int DefaultTopLimit = 10;
    public const int MaxTopLimit = 100;
    /// <summary>
    /// Rows wanted on each side of the player in an "around" answer, so a full one holds 5 + 1 + 5
    /// = 11.
    /// </summary>
    public const int Neighbours = 5;

    /// <summary>The window over which registrations from one address are counted.</summary>
    public static readonly TimeSpan RegistrationWindow = TimeSpan.FromHours(1);

    public static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        v1.MapPost("/players", Register);
        v1.MapPost("/runs", IssueRun);
        // The lambda is needed because SubmitAsync is an instance method: it takes Submissions as
        // a parameter and passes the route's run id on.
        v1.MapPost("/runs/{runId}/record", (HttpContext c, string runId, Submissions s) => s.SubmitAsync(c, runId));
        v1.MapGet("/leaderboards/{leaderboardId}/top", Top);
        v1.MapGet("/leaderboards/{leaderboardId}/around/{playerId}", Around);
        v1.MapGet("/players/me", Players.MeAsync);
        v1.MapPatch("/players/me", Players.RenameAsync);
        v1.MapGet("/players/{playerId}/runs", Players.RunsAsync);
        v1.MapGet("/runs/{runId}/record", Players.RecordAsync);
    }

    /// <summary>
    /// Counts recent registrations from the address before creating anything, so a refused request
    /// adds no player and does not lengthen the caller's wait.
    /// </summary>
    private static async Task<IResult> Register(HttpContext context, ServerStore store, ServerOptions options, TimeProvider time,
        ILogger<ServerStore> log)
    {
        var (request, error) = await Requests.ReadJsonAsync<NewPlayerRequest>(context, options.MaxJsonBytes);
        if (error is not null) return error;
        if (!PlayerNames.TryNormalise(request!.Name, out var name, out var nameError)) return Requests.Error(400, nameError!);
        var now = time.GetUtcNow();
        // Kept as a hash: the limit needs to tell addresses apart, not to know them.
        var address = Tokens.Hash(context.Connection.RemoteIpAddress?.ToString() ?? "");
        var since = now - RegistrationWindow;
        var (count, oldest) = await store.RegistrationsSinceAsync(address, since.UtcTicks);
        if (count >= options.RegistrationsPerAddressPerHour)
        {
            // The wait lasts until the oldest counted registration leaves the window. With now
            // 12:50 and the oldest at 12:10, since is 11:50 and the header says 1200 seconds.
            // Rounding up and the floor of 1 keep a client from being told to retry too early or
            // after zero seconds.
            var wait = new DateTimeOffset(oldest, TimeSpan.Zero) - since;
            context.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return Requests.Error(429, "too many players registered from this address; try again later");
        }
        var id = Tokens.NewId();
        var token = Tokens.NewToken();
        // The store gets only the token's hash; the plain token goes out in the response below, so
        // the client has to keep it.
        await store.AddPlayerAsync(id, name, Tokens.Hash(token), now.UtcTicks, address);
        log.Registered(id);
        return Results.Json(new NewPlayerResponse(id, token), Requests.Json, statusCode: 201);
    }

    private static async Task<IResult> IssueRun(HttpContext context, ServerStore store, ServerOptions options, TimeProvider time,
        ServerMetrics metrics)
    {
        var (player, authError) = await AuthenticateAsync(context, store);
        if (authError is not null) return authError;
        var (request, error) = await Requests.ReadJsonAsync(context, options.MaxJsonBytes, new NewRunRequest(null));
        if (error is not null) return error;
        var now = time.GetUtcNow();
        // A request that names no board plays for the high score board.
        var board = request!.LeaderboardId ?? options.HighScoreBoard;
        long clock;
        if (board == options.HighScoreBoard)
        {
            // A fresh course for each flight: any moment within the last year, never the same twice in practice.
            clock = now.UtcTicks - System.Security.Cryptography.RandomNumberGenerator.GetInt32(0, int.MaxValue) * 147L;
        }
        else if (Boards.TryParseDaily(board, out var day))
        {
            if (day != Boards.Today(now)) return Requests.Error(400, "daily runs are issued for today's board only (UTC)");
            // Looked up by day alone, with no player involved, unlike the per-request draw above.
            clock = await store.DailyClockAsync(day);
        }
        else
        {
            return Requests.Error(404, "no such leaderboard");
        }
        var id = Tokens.NewId();
        // Stored before the ticket is sent, so the id is already on record when the client uses
        // it.
        await store.AddRunAsync(id, player!.Id, board, clock, now.UtcTicks);
        // True means a daily run: any other board has already been answered with 404.
        metrics.TicketIssued(board != options.HighScoreBoard);
        return Results.Json(new RunTicket(id, clock, now, board, TicketLife.ExpiresAt(board, now)), Requests.Json, statusCode: 201);
    }

    private static async Task<IResult> Top(string leaderboardId, int? limit, ServerStore store, ServerOptions options, TimeProvider time)
    {
        if (!IsBoard(leaderboardId, options)) return Requests.Error(404, "no such leaderboard");
        var n = limit ?? DefaultTopLimit;
        // Out-of-range limits are refused, not clamped: 0 and 101 both give 400, while a missing
        // limit becomes 10.
        if (n is < 1 or > MaxTopLimit) return Requests.Error(400, $"limit must be between 1 and {MaxTopLimit}");
        var rows = await store.TopAsync(leaderboardId, n);
        return Results.Json(new TopResponse(leaderboardId, rows.Select(ToEntry).ToList()), Requests.Json);
    }

    private static async Task<IResult> Around(string leaderboardId, string playerId, ServerStore store, ServerOptions options)
    {
        if (!IsBoard(leaderboardId, options)) return Requests.Error(404, "no such leaderboard");
        // The length test comes first, so an overlong id never reaches the store.
        if (playerId.Length > 64 || !await store.PlayerExistsAsync(playerId)) return Requests.Error(404, "no such player");
        var position = await store.PositionAsync(leaderboardId, playerId);
        // A known player without a place on this board gets a normal answer with null rank and
        // score and no rows.
        if (position is not { } p) return Results.Json(new AroundResponse(leaderboardId, null, null, []), Requests.Json);
        // The position counts from 0. For p = 20, start is 15 and 11 rows are requested; for p =
        // 2, start stops at 0 and 8 are requested, so the player's row still has five places after
        // it.
        var start = Math.Max(0, p - Neighbours);
        var rows = await store.TopAsync(leaderboardId, (int)(p - start) + Neighbours + 1, (int)start);
        var own = rows.First(r => r.PlayerId == playerId);
        return Results.Json(new AroundResponse(leaderboardId, own.Rank, own.Score, rows.Select(ToEntry).ToList()), Requests.Json);
    }

    /// <summary>The player of the request's bearer token, or a 401 answer.</summary>
    public static async Task<(PlayerRow? Player, IResult? Error)> AuthenticateAsync(HttpContext context, ServerStore store)
    {
        var token = Tokens.FromHeader(context.Request.Headers.Authorization);
        if (token is null) return (null, Requests.Error(401, "this request needs an 'Authorization: Bearer <token>' header"));
        var hash = Tokens.Hash(token);
        var player = await store.FindPlayerByTokenHashAsync(hash);
        // An unknown token and a hash mismatch get the same answer; a ban is reported only once
        // the token has matched.
        if (player is null || !Tokens.HashesEqual(player.TokenHash, hash)) return (null, Requests.Error(401, "the token is not known"));
        if (player.BannedTicks is not null) return (null, Requests.Error(403, "this player is banned from the leaderboard"));
        return (player, null);
    }

    private static bool IsBoard(string id, ServerOptions options) => Boards.IsBoard(id, options.HighScoreBoard);

    private static OnlineEntry ToEntry(BoardRow r) =>
        new(r.Rank, r.PlayerId, r.Name, r.Score, new DateTimeOffset(r.VerifiedTicks, TimeSpan.Zero), r.RunId, r.HasRecord);
}
