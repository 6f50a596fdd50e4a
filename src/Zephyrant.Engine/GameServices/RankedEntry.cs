namespace Zephyrant.Engine.GameServices;

/// <summary>An entry with its place in the ranking; equal scores share a place (1, 1, 3).</summary>
public readonly record struct RankedEntry(int Rank, LeaderboardEntry Entry);
