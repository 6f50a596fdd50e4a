using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's "Text size" button: each press takes the next size, 100, 125, 150 and round again.</summary>
public sealed class TextSizeButton : GameComponent
{
    public const string Handler = nameof(TextSizePressed);

    public required UIText Label;

    public static string Text(int percent) => "Text size: " + percent + "%";

    public void TextSizePressed() => TextSizeSetting.Set(Settings, UI, TextSizeSetting.Next(TextSizeSetting.Percent(Settings)));

    public override void OnLateFrame()
    {
        Label.Text = Text(TextSizeSetting.Percent(Settings));
    }
}
