using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.UI;

/// <summary>
/// A clickable rectangle bound to a named handler. It fires when the pointer is released over it after being pressed
/// on it, so the press itself is an ordinary touch of that frame.
/// </summary>
public sealed class UIButton : UIElement
{
    public UIButton(string handler, Action onClick)
    {
        Handler = handler;
        OnClick = onClick;
    }

    /// <summary>The handler's name, used by scripted clicks and shown in the state.</summary>
    public string Handler { get; }
    public Action OnClick { get; set; }

    public Color Color { get; set; } = Color.FromHex(0x2F6FDB);
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    public bool Interactable { get; set; } = true;

    /// <summary>The answer picked among buttons that no longer take clicks: drawn in its colour with a ring, not greyed.</summary>
    public bool Chosen { get; set; }

    /// <summary>Set by the UI system each frame; the host draws hover and pressed looks from them.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Keyboard or gamepad focus.</summary>
    public bool IsFocused { get; internal set; }

    public void Click()
    {
        if (!Interactable) return;
        Host.System<UISystem>().NoteClick(this);
        OnClick();
    }
}
