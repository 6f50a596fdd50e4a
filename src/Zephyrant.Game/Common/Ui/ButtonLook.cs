using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Common.Ui;

/// <summary>
/// The buttons' response to the pointer: a soft light and a slight grow on hover, a darker face and a squeeze when
/// pressed, eased over a few frames. It leaves the button's own colour alone, since toggles use it to show state.
/// </summary>
public sealed class ButtonLook : GameComponent
{
    private const float HoverScale = 1.05f;
    private const float PressedScale = 0.96f;
    private const float Ease = 0.35f;

    public required UIButton Button;
    public required UIImage Highlight;

    private float scale = 1f;
    private float light;

    public override void OnFrame()
    {
        var targetScale = Button.IsPressed ? PressedScale : Button.IsHovered ? HoverScale : 1f;
        // A hovered button only grows: lighter, its white label would fall below 4.5:1.
        var targetLight = Button.IsPressed ? -0.22f : 0f;
        if (!Button.Interactable) { targetScale = 1f; targetLight = -0.3f; }
        scale += (targetScale - scale) * Ease;
        light += (targetLight - light) * Ease;
        Button.LocalScale = scale;
        Highlight.Color = light >= 0 ? Color.White.WithAlpha(light) : Color.Black.WithAlpha(-light);
    }
}
