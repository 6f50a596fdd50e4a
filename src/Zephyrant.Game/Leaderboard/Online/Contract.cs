namespace Zephyrant.Game.Leaderboard.Online;

// The JSON of the leaderboard server's /v1 calls, camelCase on the wire: one set of types for the server and the game.

public sealed record NewPlayerRequest(string? Name);

public sealed record NewPlayerResponse(string PlayerId, string Token);

public sealed record NewRunRequest(string? LeaderboardId);

/// <summary>A run ticket: the course (starting clock) the server chose for one flight.</summary>
public sealed record RunTicket(string RunId, long ClockTicks, DateTimeOffset IssuedAt, string LeaderboardId);

public sealed record RecordResult(bool Accepted, long Score, long Rank);

/// <summary>One line of an online board.</summary>
public sealed record OnlineEntry(long Rank, string PlayerId, string Name, long Score, DateTimeOffset VerifiedAt);

public sealed record TopResponse(string LeaderboardId, IReadOnlyList<OnlineEntry> Entries);

public sealed record AroundResponse(string LeaderboardId, long? Rank, long? Score, IReadOnlyList<OnlineEntry> Entries);

public sealed record ErrorResponse(string? Error);
