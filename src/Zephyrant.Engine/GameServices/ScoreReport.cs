namespace Zephyrant.Engine.GameServices;

/// <summary>One score handed to the game-services client in this run; <see cref="Accepted"/> is false when it was lost.</summary>
public readonly record struct ScoreReport(string LeaderboardId, long Score, bool Accepted);
