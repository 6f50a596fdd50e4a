using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Where the settings screen's account button stands: under the panel in a wide window, in the top right corner
/// beside the title in a tall one, where Back and Controls take the bottom corners.
/// </summary>
public sealed class AccountButtonLayout : GameComponent
{
    public required UIElement Button;
    public Vector2 WideAnchor = new(0.5f, 0f), WideOffset = new(0, 40), WideSize = new(220, 56);
    public Vector2 TallAnchor = new(1f, 1f), TallOffset = new(-95, -112), TallSize = new(170, 50);

    public override void OnCreate() => Apply();

    public override void OnFrame() => Apply();

    private void Apply()
    {
        var tall = Input.ScreenHeight > Input.ScreenWidth;
        (Button.Anchor, Button.Offset, Button.Size) = tall ? (TallAnchor, TallOffset, TallSize) : (WideAnchor, WideOffset, WideSize);
    }
}
