using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.ExtraLife;

/// <summary>
/// Keeps the continue's countdown clear of the flight path, so the ring to turn next and the plane stay fully in
/// view while it counts: beside the ring in a wide window, above it (under the Pause button) in a tall one, where
/// the sides are too narrow. Only its place changes.
/// </summary>
public sealed class CountdownPlacement : GameComponent
{
    public static readonly Vector2 WideAnchor = new(0.86f, 0.56f);
    public static readonly Vector2 TallAnchor = new(0.5f, 0.83f);

    public required UIElement Countdown;

    public override void OnCreate() => OnLateFrame();

    public override void OnLateFrame()
    {
        var tall = Input.ScreenHeight > Input.ScreenWidth;
        Countdown.Anchor = tall ? TallAnchor : WideAnchor;
    }
}
