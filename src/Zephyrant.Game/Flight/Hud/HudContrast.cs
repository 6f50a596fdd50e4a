using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The high-contrast HUD, when the player has switched it on: the flight's captions in pure white and a pure yellow
/// on nearly solid plates, and no muted greys. Read on the scene's first frame, so a change shows from the next flight.
/// </summary>
public sealed class HudContrast : GameComponent
{
    public static readonly Color PureYellow = Color.FromHex(0xFFD60A);

    public UIText[] Captions = Array.Empty<UIText>();

    public override void OnFirstFrame()
    {
        if (!HighContrastSetting.IsOn(Settings)) return;
        foreach (var caption in Captions)
        {
            // Yellow stays yellow (the coins, the hints); everything else turns white.
            var yellow = caption.Color.R > 0.9f && caption.Color.B < 0.3f;
            caption.Color = (yellow ? PureYellow : Color.White).WithAlpha(caption.Color.A);
            caption.Plate = caption.Plate.A > 0 && caption.Plate.R > caption.Plate.B
                ? caption.Plate.WithAlpha(1f)
                : Color.FromHex(0x000000, UiKit.StrongPlateAlpha);
        }
    }
}
