namespace Zephyrant.Game.Leaderboard;

/// <summary>One line of a leaderboard screen: its cell texts, and whether it is the local player's own line.</summary>
public sealed record LeaderboardRow(IReadOnlyList<string> Cells, bool IsLocalPlayer = false);
