namespace Zephyrant.Game.Leaderboard.Online;

// The JSON of the leaderboard server's /v1 calls, camelCase on the wire: one set of types for the server and the game.

public sealed record NewPlayerRequest(string? Name);

public sealed record NewPlayerResponse(string PlayerId, string Token);

public sealed record NewRunRequest(string? LeaderboardId);

/// <summary>A run ticket: the course (starting clock) the server chose for one flight, good until <see cref="ExpiresAt"/>.</summary>
public sealed record RunTicket(string RunId, long ClockTicks, DateTimeOffset IssuedAt, string LeaderboardId, DateTimeOffset? ExpiresAt = null);

/// <summary>An accepted record: the flight's board score, and the player's standing on the ticket's board after it.</summary>
public sealed record RecordResult(bool Accepted, string? RunId, long Score, long Rank, long? Best = null);

/// <summary>One line of an online board.</summary>
public sealed record OnlineEntry(long Rank, string PlayerId, string Name, long Score, DateTimeOffset VerifiedAt,
    string? RunId = null, bool HasRecord = false);

/// <summary>A record whose verdict is not ready, or the verdict itself once it is (<c>GET /v1/runs/{runId}</c>).</summary>
public sealed record RunStatusResponse(string? RunId, string? State, long? Score = null, long? Rank = null, long? Best = null,
    string? Error = null);

public sealed record TopResponse(string LeaderboardId, IReadOnlyList<OnlineEntry> Entries);

public sealed record AroundResponse(string LeaderboardId, long? Rank, long? Score, IReadOnlyList<OnlineEntry> Entries);

public sealed record RenameRequest(string Name);

public sealed record ErrorResponse(string? Error);

/// <summary>A player as the server knows them (<c>GET</c> and <c>PATCH /v1/players/me</c>).</summary>
public sealed record PlayerResponse(string PlayerId, string Name);

/// <summary>One verified run of a player.</summary>
public sealed record PlayerRun(string RunId, string LeaderboardId, long Score, DateTimeOffset VerifiedAt, bool HasRecord);

public sealed record PlayerRunsResponse(string PlayerId, IReadOnlyList<PlayerRun> Runs);
