/*
 * Immutable request and response bodies for the /v1 routes, which the handlers write with the web
 * JSON defaults. Nullable request fields may be left out and are checked by the handlers. In
 * AroundResponse, null Rank and Score with no Entries mean the player has no position on that
 * board.
 */
namespace Zephyrant.Server.Api;

// The JSON of the /v1 contract, camelCase on the wire.

public sealed record NewPlayerRequest(string? Name);

public sealed record NewPlayerResponse(string PlayerId, string Token);

public sealed record NewRunRequest(string? LeaderboardId);

public sealed record RunTicket(string RunId, long ClockTicks, DateTimeOffset IssuedAt, string LeaderboardId);

public sealed record RecordResult(bool Accepted, long Score, long Rank);

public sealed record BoardEntry(long Rank, string PlayerId, string Name, long Score, DateTimeOffset VerifiedAt);

public sealed record TopResponse(string LeaderboardId, IReadOnlyList<BoardEntry> Entries);

public sealed record AroundResponse(string LeaderboardId, long? Rank, long? Score, IReadOnlyList<BoardEntry> Entries);

public sealed record ErrorResponse(string Error);
