namespace Zephyrant.Engine.GameServices;

/// <summary>A player's best score on one local leaderboard and when it was reported (UTC ticks).</summary>
public sealed record LeaderboardEntry(string Player, long Score, long UtcTicks);
