using System.Numerics;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// Lays the controls page out for the window's shape, every frame: in a wide window each control's name and keys
/// stand side by side; in a tall one the keys go under the name in a narrow, tall panel, so the page uses the height
/// and reads at the settings' own (larger) portrait scale instead of shrinking to fit a wide table.
/// </summary>
public sealed class ControlsLayout : GameComponent
{
    public required UIImage Panel;
    public required List<(UIText Action, UIText Keys)> Rows;

    public Vector2 TallPanelSize = new(560, 930);
    public Vector2 TallPanelOffset = new(0, -40);
    /// <summary>In a tall window: a control's keys this far under its name, and the controls this far apart.</summary>
    public float KeysDrop = 40f;
    public float RowPitch = 104f;
    public float TallFirstRow = 350f;

    private bool captured;
    private Vector2 panelSize, panelOffset;
    private readonly List<(Vector2 Action, Vector2 Keys, Vector2 ActionSize, Vector2 KeysSize)> wide = [];

    public override void OnCreate() => Apply();
    public override void OnFrame() => Apply();

    private void Apply()
    {
        if (!captured)
        {
            captured = true;
            (panelSize, panelOffset) = (Panel.Size, Panel.Offset);
            foreach (var (action, keys) in Rows) wide.Add((action.Offset, keys.Offset, action.Size, keys.Size));
        }
        var tall = Input.ScreenHeight > Input.ScreenWidth;
        Panel.Size = tall ? TallPanelSize : panelSize;
        Panel.Offset = tall ? TallPanelOffset : panelOffset;
        var width = TallPanelSize.X - 40f;
        for (var i = 0; i < Rows.Count; i++)
        {
            var (action, keys) = Rows[i];
            var at = wide[i];
            action.Offset = tall ? new Vector2(0, TallFirstRow - i * RowPitch) : at.Action;
            keys.Offset = tall ? new Vector2(0, TallFirstRow - i * RowPitch - KeysDrop) : at.Keys;
            action.Size = tall ? at.ActionSize with { X = width } : at.ActionSize;
            keys.Size = tall ? at.KeysSize with { X = width } : at.KeysSize;
            action.Align = keys.Align = tall ? TextAlign.Center : TextAlign.Left;
        }
    }
}
