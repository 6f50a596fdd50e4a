using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Game;

/// <summary>What a host installs into a fresh engine before the first scene: the game-services client and its configuration.</summary>
public static class GameSetup
{
    /// <param name="dataFolder">Where the leaderboard file lives; null keeps it in memory.</param>
    public static void Install(GameEngine engine, string? dataFolder)
    {
        var settings = engine.Settings;
        // One name however the keyboard or the editor composed its accents.
        var name = Common.NormalFormC.Apply(settings.Get(SettingKeys.PlayerName));
        engine.GameServices = new LocalGameServices(engine.Log, engine.Clock, dataFolder,
            string.IsNullOrWhiteSpace(name) ? null : name, settings.Get(SettingKeys.LeaderboardSignedOut), engine.DiskWrites);
        Menus.Settings.AudioLevels.Apply(engine.Settings, engine.Audio);
        Common.Ui.TextSizeSetting.Apply(engine.Settings, engine.UI);
        engine.Shared<LeaderboardSettings>().leaderboard_highscore = settings.Get(SettingKeys.LeaderboardHighScore);
    }
}
