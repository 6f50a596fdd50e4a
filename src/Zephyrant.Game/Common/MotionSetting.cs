using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Common;

/// <summary>
/// The player's "Reduce motion" choice: when on, the crash shake and flash, the score pulse, the coin sparkles and
/// the speed-widened view stay off. It lives in the settings file, beside the window's size, not among the game's
/// preferences.
/// </summary>
public static class MotionSetting
{
    public static bool IsReduced(Settings settings) => settings.Get(SettingKeys.ReduceMotion);

    /// <summary>Stores the choice and writes the settings file at once (a failed write is logged by the settings).</summary>
    public static void SetReduced(Settings settings, bool reduced)
    {
        settings.Set(SettingKeys.ReduceMotion, reduced);
        settings.Save();
    }
}
