using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Common.Ui;

/// <summary>
/// The player's text size, one of 100, 125 and 150 percent, kept in the settings file and applied to every screen
/// through the UI's text scale; a value between the steps is taken as the nearest step.
/// </summary>
public static class TextSizeSetting
{
    public static readonly int[] Steps = [100, 125, 150];

    public static int Percent(Settings settings) => Nearest(settings.Get(SettingKeys.TextSize));

    public static int Nearest(float percent) => Steps.MinBy(step => Math.Abs(step - percent));

    /// <summary>The step after the current one, wrapping from 150 back to 100.</summary>
    public static int Next(int percent) => Steps[(Array.IndexOf(Steps, Nearest(percent)) + 1) % Steps.Length];

    /// <summary>Makes the engine draw texts at the stored size (each scene does on its first frame).</summary>
    public static void Apply(Settings settings, UISystem ui) => ui.TextScale = Percent(settings) / 100f;

    public static void Set(Settings settings, UISystem ui, int percent)
    {
        settings.Set(SettingKeys.TextSize, (float)Nearest(percent));
        settings.Save();
        Apply(settings, ui);
    }
}
