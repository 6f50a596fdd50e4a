using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's edge-smoothing choice: each press steps auto, msaa, post, off; the window uses it from its next start.</summary>
public sealed class SmoothingButton : GameComponent
{
    public const string Handler = nameof(SmoothingButtonPressed);

    public required UIText Label;

    public override void OnFirstFrame() => Show(AntiAliasingSetting.Read(Settings));

    public void SmoothingButtonPressed()
    {
        var mode = AntiAliasingSetting.Next(AntiAliasingSetting.Read(Settings));
        AntiAliasingSetting.Write(Settings, mode);
        Show(mode);
    }

    public static string LabelFor(AntiAliasingMode mode) => "Edges: " + AntiAliasingSetting.NameOf(mode);

    private void Show(AntiAliasingMode mode)
    {
        Label.Text = LabelFor(mode);
    }
}
