using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Which online leaderboard the high score goes to. The id is issued by the provider's console, so it is configuration:
/// the settings key <c>leaderboard_highscore</c> overrides the default. One per game process via <c>Shared</c>.
/// </summary>
public sealed class LeaderboardSettings
{
    public const string DefaultHighScoreId = SettingKeys.DefaultHighScoreBoard;

    public string leaderboard_highscore = DefaultHighScoreId;
}
