using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// Lays the settings out for the window's shape, every frame: two columns side by side in a wide window; in a tall
/// one the columns stack in a taller panel (sound and statistics over display and game) on a narrower reference, so
/// the screen uses the height and everything reads larger. The controls page lays itself out (see <see cref="ControlsLayout"/>).
/// </summary>
public sealed class SettingsLayout : GameComponent
{
    public required Canvas Canvas;
    public required UIElement Panel;

    public float PortraitReferenceWidth = 620f;
    public Vector2 PortraitPanelSize = new(500, 830);
    public Vector2 PortraitPanelOffset = new(0, -30);
    /// <summary>How far each column moves, up (left column) or down (right column), when they stack.</summary>
    public float LeftColumnRise = 179f;
    public float RightColumnDrop = 180f;

    /// <summary>Back and Controls: beside the title in a wide window, in the bottom corners under the tall panel.</summary>
    public required UIElement Back;
    public required UIElement Controls;

    private bool captured;
    private Vector2 reference, panelSize, panelOffset;
    private (Vector2 Anchor, Vector2 Offset) back, controls;
    private readonly List<(UIElement Element, Vector2 Offset)> items = new();

    public override void OnCreate() => Apply();
    public override void OnFrame() => Apply();

    private void Apply()
    {
        Capture();
        var tall = Input.ScreenHeight > Input.ScreenWidth;
        Canvas.ReferenceResolution = tall ? reference with { X = PortraitReferenceWidth } : reference;
        Panel.Size = tall ? PortraitPanelSize : panelSize;
        Panel.Offset = tall ? PortraitPanelOffset : panelOffset;
        foreach (var (element, offset) in items)
            element.Offset = !tall ? offset
                : offset.X < 0 ? new Vector2(offset.X + ColumnX, offset.Y + LeftColumnRise)
                : new Vector2(offset.X - ColumnX, offset.Y - RightColumnDrop);
        Place(Back, tall ? (Vector2.Zero, new Vector2(back.Offset.X, -back.Offset.Y)) : back);
        Place(Controls, tall ? (new Vector2(1f, 0f), new Vector2(controls.Offset.X, -controls.Offset.Y)) : controls);
    }

    private static void Place(UIElement element, (Vector2 Anchor, Vector2 Offset) at)
    {
        element.Anchor = at.Anchor;
        element.Offset = at.Offset;
    }

    /// <summary>How far either side of the middle the columns stand in a wide window.</summary>
    public float ColumnX = 220f;

    private void Capture()
    {
        if (captured) return;
        captured = true;
        (reference, panelSize, panelOffset) = (Canvas.ReferenceResolution, Panel.Size, Panel.Offset);
        back = (Back.Anchor, Back.Offset);
        controls = (Controls.Anchor, Controls.Offset);
        foreach (var child in Panel.Transform.Children)
            foreach (var element in child.SceneObject.GetComponents<UIElement>())
                if (element.Offset.X != 0) items.Add((element, element.Offset));
    }
}
