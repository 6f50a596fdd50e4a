using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Common.Ui;

/// <summary>
/// Scales a canvas by the smaller of the width and height ratios, so a layout made for 1280x720 always fits
/// inside the window: wide windows follow the height, tall (portrait) windows follow the width.
/// </summary>
public sealed class CanvasFit : GameComponent
{
    public override void OnCreate() => Fit();
    public override void OnFrame() => Fit();

    private void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        var input = Input;
        var reference = canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        var screen = input.ScreenWidth / (float)input.ScreenHeight;
        canvas.MatchWidthOrHeight = screen >= reference ? 1f : 0f;
    }
}
