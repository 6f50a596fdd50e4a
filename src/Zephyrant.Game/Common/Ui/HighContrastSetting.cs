using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Common.Ui;

/// <summary>The player's "High-contrast HUD" choice, kept in the settings file beside the text size.</summary>
public static class HighContrastSetting
{
    public static bool IsOn(Settings settings) => settings.Get(SettingKeys.HighContrastHud);

    public static void Set(Settings settings, bool on)
    {
        settings.Set(SettingKeys.HighContrastHud, on);
        settings.Save();
    }
}
