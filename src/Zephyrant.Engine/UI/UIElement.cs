using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.UI;

/// <summary>
/// A rectangle on a canvas. Its pivot sits at <see cref="Anchor"/> (fractions of the parent rectangle, origin bottom-left)
/// plus <see cref="Offset"/> reference pixels; <see cref="Size"/> is in reference pixels, or stretches with
/// <see cref="StretchWidth"/>/<see cref="StretchHeight"/> (then Size is the margin taken off).
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>Extra scale on top of the canvas scale (for pulses and pops); 1 is normal.</summary>
    public float LocalScale { get; set; } = 1f;

    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Canvas scale times this element's and its UI parents' <see cref="LocalScale"/>.</summary>
    public float ScaleOn(int screenWidth, int screenHeight)
    {
        var scale = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIElement>() is { } e) scale *= e.LocalScale;
        return scale;
    }

    /// <summary>The element's rectangle on a screen of the given size.</summary>
    public UIRect RectOn(int screenWidth, int screenHeight)
    {
        var parent = ParentRect(screenWidth, screenHeight);
        var scale = Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIElement>() is { } e) scale *= e.LocalScale;
        var w = StretchWidth ? parent.Width - Size.X * scale : Size.X * scale;
        var h = StretchHeight ? parent.Height - Size.Y * scale : Size.Y * scale;
        var px = parent.X + parent.Width * Anchor.X + Offset.X * scale;
        var py = parent.Y + parent.Height * Anchor.Y + Offset.Y * scale;
        return new UIRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The pivot point on a screen of the given size, in pixels from the bottom-left.</summary>
    public Vector2 ScreenPositionOn(int screenWidth, int screenHeight)
    {
        var r = RectOn(screenWidth, screenHeight);
        return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
    }

    // Looked up once: layout and drawing ask for the screen size many times a frame.
    private InputState? screenInput;
    private InputState ScreenInput => screenInput ??= Host.System<InputState>();

    /// <summary>The pivot point on the current screen.</summary>
    public Vector2 ScreenPosition => ScreenPositionOn(ScreenInput.ScreenWidth, ScreenInput.ScreenHeight);

    public UIRect ScreenRect => RectOn(ScreenInput.ScreenWidth, ScreenInput.ScreenHeight);

    /// <summary>Shown and active: the object and all its parents are active.</summary>
    public bool IsVisible => SceneObject.ActiveInHierarchy;

    /// <summary>
    /// False leaves the element out of the picture while it goes on working (taps still find it): a watched replay
    /// hides the controls its watcher cannot use without changing what the recorded flight's input meets.
    /// </summary>
    public bool Drawn { get; set; } = true;

    private UIRect ParentRect(int screenWidth, int screenHeight)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIElement>() is { } e) return e.RectOn(screenWidth, screenHeight);
        return new UIRect(0, 0, screenWidth, screenHeight);
    }
}
