/*
 * Flips the stored high-contrast setting on a press and recolours the button to match; the wording
 * comes from the OnOffLabel that SettingsScene attaches.
 */
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's "High-contrast HUD" switch; its colour and its words show the state.</summary>
public sealed class HighContrastToggle : GameComponent
{
    public Color On;
    public Color Off;
    public required UIButton Button;

    public override void OnFirstFrame() => Show(HighContrastSetting.IsOn(Settings));

    public void HighContrastPressed()
    {
        // Read from the settings on each press, so no copy here can go stale.
        var on = !HighContrastSetting.IsOn(Settings);
        HighContrastSetting.Set(Settings, on);
        Show(on);
    }

    private void Show(bool on)
    {
        Button.Color = on ? On : Off;
    }
}
