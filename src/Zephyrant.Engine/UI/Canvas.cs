using System.Numerics;
using Zephyrant.Engine.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.UI;

/// <summary>
/// A screen overlay. Its UI elements are laid out in reference pixels and scaled to the screen:
/// the scale blends the width and height ratios (0 = follow width, 1 = follow height) geometrically.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in increasing order; higher ones are on top and get clicks first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        // Portable maths: where a tap lands against the pause button decides a flight.
        var w = PortableMath.Log2(screenWidth / ReferenceResolution.X);
        var h = PortableMath.Log2(screenHeight / ReferenceResolution.Y);
        return PortableMath.Exp2(w + (h - w) * MatchWidthOrHeight);
    }
}
