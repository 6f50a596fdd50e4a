using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Common.Ui;

/// <summary>
/// The one visual style of every menu and HUD: a palette, rounded buttons with a glossy top and a darker lip,
/// a hover and press response, and translucent navy panels. Layout is in 1280x720 reference pixels; canvases shrink
/// to fit any window shape, so corner-anchored widgets stay on screen in portrait and landscape alike.
/// </summary>
public static class UiKit
{
    public static readonly Color Primary = Color.FromHex(0x2F6FDB);
    public static readonly Color Accent = Color.FromHex(0xFFB703);
    public static readonly Color Danger = Color.FromHex(0xD53541);
    public static readonly Color Success = Color.FromHex(0x228075);
    public static readonly Color PanelColor = Color.FromHex(0x0B1D3A, 0.82f);
    public static readonly Color TextColor = Color.FromHex(0xFFFFFF);
    public static readonly Color Muted = Color.FromHex(0xC9D6EA);

    /// <summary>Quiet buttons (links, back) next to the bright call to action.</summary>
    public static readonly Color Secondary = Color.FromHex(0x35507A);
    public static readonly Color Toggle = Color.FromHex(0x7B5CD6);
    public static readonly Color Heading = Color.FromHex(0xFFE8A3);

    public static readonly Vector2 ButtonSize = new(260, 64);
    public static readonly Vector2 SmallButtonSize = new(220, 56);

    /// <summary>
    /// Width in reference pixels that the menus' central content keeps within; corner widgets follow the window's edges,
    /// so a menu canvas may grow until this width fills a narrow (portrait) window.
    /// </summary>
    public const float MenuSafeWidth = 940f;

    /// <summary>A canvas for a menu screen: laid out for 1280x720, scaled so <see cref="MenuSafeWidth"/> always fits.</summary>
    public static SceneObject MenuCanvas(ISceneObjects objects, string name)
    {
        var obj = Canvas(objects, name);
        var canvas = obj.GetComponent<Canvas>()!;
        canvas.ReferenceResolution = canvas.ReferenceResolution with { X = MenuSafeWidth };
        return obj;
    }

    public static SceneObject Canvas(ISceneObjects objects, string name, int sortOrder = 0)
    {
        var obj = objects.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<CanvasFit>();
        return obj;
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, float fontSize,
        Vector2? size = null, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = parent.Objects.CreateObject(name, parent.Transform);
        var t = obj.AddComponent(new UIText
        {
            Text = text,
            Anchor = anchor,
            Offset = offset,
            FontSize = fontSize,
            Size = size ?? new Vector2(900, fontSize * 1.4f),
            Color = color ?? TextColor,
            Align = align,
        });
        return t;
    }

    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var obj = parent.Objects.CreateObject(name, parent.Transform);
        var panel = obj.AddComponent(new UIImage { Anchor = anchor, Offset = offset, Size = size, Color = color ?? PanelColor });
        // A faint lighter rim along the top edge gives panels a little depth.
        Child(obj, "Rim", new UIImage
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Offset = new Vector2(0, -3),
            StretchWidth = true,
            Size = new Vector2(24, 3),
            Color = Color.White.WithAlpha(0.12f),
            Shape = ImageShape.Rectangle,
        });
        return panel;
    }

    /// <summary>A black veil over the whole screen behind a page or panel; a blocking one keeps clicks off what lies under it.</summary>
    public static UIImage ScreenDim(SceneObject obj, float alpha, bool blocksPointer = false) =>
        obj.AddComponent(new UIImage
        {
            Color = Color.Black.WithAlpha(alpha),
            Shape = ImageShape.Rectangle,
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
            BlocksPointer = blocksPointer,
        });

    /// <summary>A rounded button with a glossy top, a darker lip, a hover/press response and a centred label (child "Text").</summary>
    public static UIButton Button(SceneObject parent, string name, string label, string handler, Action onClick,
        Vector2 anchor, Vector2 offset, Vector2? size = null, Color? color = null, float fontSize = 30)
    {
        var obj = parent.Objects.CreateObject(name, parent.Transform);
        var button = obj.AddComponent(new UIButton(handler, onClick)
        {
            Anchor = anchor,
            Offset = offset,
            Size = size ?? ButtonSize,
            Color = color ?? Primary,
        });
        Child(obj, "Lip", new UIImage
        {
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            StretchWidth = true,
            Size = new Vector2(14, 6),
            Offset = new Vector2(0, 2),
            Color = Color.Black.WithAlpha(0.22f),
            CornerRadius = 1f,
        });
        Child(obj, "Shine", new UIImage
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            StretchWidth = true,
            // Kept above the label: white letters over the gloss would fall short of 4.5:1.
            Size = new Vector2(16, (size ?? ButtonSize).Y * 0.2f),
            Offset = new Vector2(0, -4),
            Color = Color.White.WithAlpha(0.16f),
            CornerRadius = 0.6f,
        });
        var glow = Child(obj, "Highlight", new UIImage
        {
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
            Color = Color.Clear,
            CornerRadius = 0.3f,
        });
        var labelObj = parent.Objects.CreateObject("Text", obj.Transform);
        labelObj.AddComponent(new UIText
        {
            Text = label,
            FontSize = fontSize,
            StretchWidth = true,
            StretchHeight = true,
            Size = Vector2.Zero,
            Anchor = new Vector2(0.5f, 0.5f),
            Color = TextColor,
            Bold = true,
        });
        obj.AddComponent(new ButtonLook { Button = button, Highlight = glow });
        return button;
    }

    /// <summary>
    /// A big heading with the scene's accent colour. Already large, it grows with the player's text size only to a
    /// quarter more (its box), leaving the room to the smaller texts under it.
    /// </summary>
    public static UIText Title(SceneObject canvas, string name, string text, float fontSize = 72, float fromTop = 90) =>
        Plated(Display(Text(canvas, name, text, new Vector2(0.5f, 1f), new Vector2(0, -fromTop), fontSize, new Vector2(1100, fontSize * 1.25f), Heading)));

    /// <summary>Sets a text in the display face (titles, big numbers).</summary>
    public static UIText Display(UIText text)
    {
        text.Display = true;
        return text;
    }

    /// <summary>How solid a caption's plate is: enough for the accent yellow to keep 4.5:1 over a white cloud.</summary>
    public const float PlateAlpha = 0.8f;

    /// <summary>The high-contrast HUD's plates, nearly solid.</summary>
    public const float StrongPlateAlpha = 0.94f;

    /// <summary>Puts a caption that stands over the moving scene on a dark plate of its own.</summary>
    public static UIText Plated(UIText text, float alpha = PlateAlpha)
    {
        text.Plate = PanelColor.WithAlpha(alpha);
        return text;
    }

    /// <summary>The bottom-left back button every sub-screen shares.</summary>
    public static UIButton BackButton(SceneObject canvas, Action onClick) =>
        Button(canvas, "Back Button", "Back", "BackButtonPressed", onClick, new Vector2(0f, 0f), new Vector2(150, 62),
            SmallButtonSize, Secondary);

    private static UIImage Child(SceneObject parent, string name, UIImage image) =>
        parent.Objects.CreateObject(name, parent.Transform).AddComponent(image);
}
