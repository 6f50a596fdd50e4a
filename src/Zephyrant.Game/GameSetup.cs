using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Game;

/// <summary>What a host installs into a fresh engine before the first scene: the game-services client and its configuration.</summary>
public static class GameSetup
{
    public const string PlayerNameKey = "playerName";
    public const string SignedOutKey = "leaderboardSignedOut";

    /// <param name="dataFolder">Where the leaderboard file lives; null keeps it in memory.</param>
    public static void Install(GameEngine engine, string? dataFolder)
    {
        var settings = engine.Settings;
        // One name however the keyboard or the editor composed its accents.
        var name = Common.NormalFormC.Apply(settings.GetString(PlayerNameKey, ""));
        engine.GameServices = new LocalGameServices(engine.Log, engine.Clock, dataFolder,
            string.IsNullOrWhiteSpace(name) ? null : name, settings.GetBool(SignedOutKey, false));
        Menus.Settings.AudioLevels.Apply(engine);
        engine.Shared<LeaderboardSettings>().leaderboard_highscore =
            settings.GetString(LeaderboardSettings.SettingsKey, LeaderboardSettings.DefaultHighScoreId);
    }
}
