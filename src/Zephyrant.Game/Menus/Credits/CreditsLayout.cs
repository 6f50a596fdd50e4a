using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Credits;

/// <summary>
/// Lays the credits out for the window's shape and the player's text size, every frame. A wide window shows one row
/// a line; a tall one a narrower reference (so everything reads larger) and a taller panel, each line that names a
/// thing and its licence split over two rows. Rows stand as far apart as the text size asks, as far as the panel has
/// room; an empty line takes half a row.
/// </summary>
public sealed class CreditsLayout : GameComponent
{
    public required Canvas Canvas;
    public required UIElement Panel;
    /// <summary>The big title: in a tall window its box is no wider than the reference, so it grows only as far as that.</summary>
    public required UIElement Title;
    /// <summary>One row a line, for a wide window.</summary>
    public required SceneObject WideRows;
    /// <summary>Two rows for a line with a licence, for a tall window.</summary>
    public required SceneObject TallRows;

    public float WideReferenceWidth = 940f;
    public Vector2 WidePanelSize = new(880, 430);
    public float TallReferenceWidth = 600f;
    public Vector2 TallPanelSize = new(560, 740);
    public Vector2 PanelOffset = new(0, -50);

    /// <summary>Rows this far apart at 100% text, and the room kept above the first and below the last.</summary>
    public float Pitch = 31f;
    public float Margin = 14f;
    public float RowInset = 40f;

    private float wideTitleWidth;

    public override void OnCreate()
    {
        wideTitleWidth = Title.Size.X;
        Apply();
    }
    public override void OnFrame() => Apply();

    private void Apply()
    {
        var tall = Input.ScreenHeight > Input.ScreenWidth;
        Canvas.ReferenceResolution = Canvas.ReferenceResolution with { X = tall ? TallReferenceWidth : WideReferenceWidth };
        Panel.Size = tall ? TallPanelSize : WidePanelSize;
        Panel.Offset = PanelOffset;
        Title.Size = Title.Size with { X = tall ? TallReferenceWidth - 40f : wideTitleWidth };
        if (WideRows.ActiveSelf == tall) WideRows.SetActive(!tall);
        if (TallRows.ActiveSelf != tall) TallRows.SetActive(tall);
        Stack(tall ? TallRows : WideRows, Panel.Size);
    }

    // Taken once: the rows never change, and a menu frame makes no garbage.
    private readonly Dictionary<SceneObject, List<UIText>> rowTexts = new();

    private void Stack(SceneObject rows, Vector2 panel)
    {
        if (!rowTexts.TryGetValue(rows, out var texts))
            rowTexts[rows] = texts = rows.Transform.Children.Select(c => c.SceneObject.GetComponent<UIText>()).OfType<UIText>().ToList();
        var units = 0f;
        foreach (var text in texts) units += text.Text.Length == 0 ? 0.5f : 1f;
        var pitch = Math.Min(Pitch * Math.Max(1f, UI.TextScale), (panel.Y - 2 * Margin) / units);
        var y = -Margin;
        foreach (var text in texts)
        {
            var row = text.Text.Length == 0 ? pitch / 2 : pitch;
            text.Anchor = new Vector2(0.5f, 1f);
            text.Offset = new Vector2(0, y - row / 2);
            text.Size = new Vector2(panel.X - RowInset, row);
            y -= row;
        }
    }

    /// <summary>A line as the rows of a tall window: what it names, then its licence (or the rest after a colon).</summary>
    public static IEnumerable<string> TallRowsOf(string line)
    {
        foreach (var separator in new[] { "  -  ", ": " })
        {
            var at = line.IndexOf(separator, StringComparison.Ordinal);
            if (at < 0) continue;
            yield return separator == ": " ? line[..(at + 1)] : line[..at];
            yield return line[(at + separator.Length)..];
            yield break;
        }
        yield return line;
    }
}
