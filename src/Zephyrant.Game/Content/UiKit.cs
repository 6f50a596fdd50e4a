/*
 * Builds the widgets that menus and HUDs are made of, in one shared set of colours. Canvas creates
 * an object with no parent; Text, Panel and Button each create a child of the object they are
 * given and reach the engine through it, so the parent must exist first. A call adds new objects
 * and keeps no reference to them, so the only shared state is the fixed palette.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Content;

/// <summary>The one visual style of every menu and HUD: colours, button look and the helpers that build widgets.</summary>
public static class UiKit
{
    public static readonly Color Primary = Color.FromHex(0x2F6FDB);
    public static readonly Color Accent = Color.FromHex(0xFFB703);
    public static readonly Color Danger = Color.FromHex(0xE63946);
    public static readonly Color Success = Color.FromHex(0x2A9D8F);
    /// <summary>
    /// Alpha 0.82 lets a little of what lies behind a panel show through.
    /// </summary>
    public static readonly Color PanelColor = Color.FromHex(0x0B1D3A, 0.82f);
    public static readonly Color TextColor = Color.FromHex(0xFFFFFF);
    public static readonly Color Muted = Color.FromHex(0xC9D6EA);

    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var obj = engine.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// Size and color are nullable because neither fallback is a compile-time constant, which a
    /// default parameter value has to be.
    /// </summary>
    public static UIText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, float fontSize,
        Vector2? size = null, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        // Without a size the box is 900 wide and 1.4 times the font size high: font size 64 gives
        // 900 x 89.6.
        var t = obj.AddComponent(new UIText
        {
            Text = text, Anchor = anchor, Offset = offset, FontSize = fontSize,
            Size = size ?? new Vector2(900, fontSize * 1.4f), Color = color ?? TextColor, Align = align,
        });
        return t;
    }

    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        return obj.AddComponent(new UIImage { Anchor = anchor, Offset = offset, Size = size, Color = color ?? PanelColor });
    }

    /// <summary>A rounded button with a centred label (child "Text").</summary>
    public static UIButton Button(SceneObject parent, string name, string label, string handler, Action onClick,
        Vector2 anchor, Vector2 offset, Vector2? size = null, Color? color = null, float fontSize = 30)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        var button = obj.AddComponent(new UIButton(handler, onClick)
        {
            Anchor = anchor, Offset = offset, Size = size ?? new Vector2(260, 64), Color = color ?? Primary,
        });
        // The label stretches both ways inside the button, so its own size stays zero and it fits
        // whatever size the button was given.
        var labelObj = parent.Engine.CreateObject("Text", obj.Transform);
        labelObj.AddComponent(new UIText
        {
            Text = label, FontSize = fontSize, StretchWidth = true, StretchHeight = true, Size = Vector2.Zero,
            Anchor = new Vector2(0.5f, 0.5f), Color = TextColor,
        });
        return button;
    }
}
