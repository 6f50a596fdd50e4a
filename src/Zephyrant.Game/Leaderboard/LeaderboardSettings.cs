namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Which online leaderboard the high score goes to. The id is issued by the provider's console, so it is configuration:
/// the settings key <see cref="SettingsKey"/> overrides the default. One per game process via <c>Engine.Shared</c>.
/// </summary>
public sealed class LeaderboardSettings
{
    public const string SettingsKey = "leaderboard_highscore";
    public const string DefaultHighScoreId = "zephyrant_high_score";

    public string leaderboard_highscore = DefaultHighScoreId;
}
