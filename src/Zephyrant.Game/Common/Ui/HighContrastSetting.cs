using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Common.Ui;

/// <summary>The player's "High-contrast HUD" choice, kept in the settings file beside the text size.</summary>
public static class HighContrastSetting
{
    public static bool IsOn(GameEngine engine) => engine.Settings.Get(SettingKeys.HighContrastHud);

    public static void Set(GameEngine engine, bool on)
    {
        engine.Settings.Set(SettingKeys.HighContrastHud, on);
        engine.Settings.Save();
    }
}
