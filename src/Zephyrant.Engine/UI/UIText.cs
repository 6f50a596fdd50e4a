using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A text widget: content, font size in reference pixels, colour, alignment within its rectangle.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>
    /// A rounded backing drawn just behind the text's own lines (clear: none), so a caption over the moving scene
    /// keeps its contrast whatever sky or hill passes behind it.
    /// </summary>
    public Color Plate { get; set; } = Color.Clear;

    /// <summary>A soft dark outline keeps text readable over any background.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Drawn in the display face (titles, big numbers) where the host has one, else in the body face.</summary>
    public bool Display { get; set; }

    /// <summary>Drawn in the body face's bold weight (button labels, the score).</summary>
    public bool Bold { get; set; }

    /// <summary>A line wider than the rectangle is cut and ends in "…" instead of running into its neighbours.</summary>
    public bool CutToWidth { get; set; }

    /// <summary>Lines wider than the rectangle break at spaces onto further lines (centred on the rectangle as a block).</summary>
    public bool Wrap { get; set; }
}
