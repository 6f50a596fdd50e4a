using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.UI;

/// <summary>A coloured panel.</summary>
public sealed class UIImage : UIElement
{
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    public float CornerRadius { get; set; } = 0.3f;

    /// <summary>Catches the pointer, so buttons and sliders drawn beneath it do not react (modal overlays).</summary>
    public bool BlocksPointer { get; set; }
}
