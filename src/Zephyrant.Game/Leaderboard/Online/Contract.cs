using System.Text.Json.Serialization;

namespace Zephyrant.Game.Leaderboard.Online;

// The JSON of the leaderboard server's /v1 calls, camelCase on the wire: one set of types for the server and the game.

public sealed record NewPlayerRequest(string? Name);

public sealed record NewPlayerResponse(string PlayerId, string Token);

public sealed record NewRunRequest(string? LeaderboardId);

/// <summary>A run ticket: the course (starting clock) the server chose for one flight, and when it stops counting
/// (null from a server that sets no end).</summary>
public sealed record RunTicket(string RunId, long ClockTicks, DateTimeOffset IssuedAt, string LeaderboardId,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] DateTimeOffset? ExpiresAt = null);

/// <summary>A verdict: the flight's board score, and the player's rank and best on the ticket's board after it.</summary>
public sealed record RecordResult(bool Accepted, long Score, long Rank,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] long? Best = null);

/// <summary>A record whose verdict is not ready, or the verdict itself once it is.</summary>
public sealed record RunStatusResponse(string? RunId, string? State, long? Score = null, long? Rank = null, long? Best = null,
    string? Error = null);

/// <summary>One line of an online board.</summary>
public sealed record OnlineEntry(long Rank, string PlayerId, string Name, long Score, DateTimeOffset VerifiedAt,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? RunId = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool HasRecord = false);

public sealed record TopResponse(string LeaderboardId, IReadOnlyList<OnlineEntry> Entries);

public sealed record AroundResponse(string LeaderboardId, long? Rank, long? Score, IReadOnlyList<OnlineEntry> Entries);

public sealed record PlayerResponse(string PlayerId, string Name);

public sealed record RenameRequest(string Name);

/// <summary>One of the player's verified flights.</summary>
public sealed record PlayerRun(string RunId, string LeaderboardId, long Score, DateTimeOffset VerifiedAt, bool HasRecord);

public sealed record PlayerRunsResponse(string PlayerId, IReadOnlyList<PlayerRun> Runs);

public sealed record ErrorResponse(string? Error);
