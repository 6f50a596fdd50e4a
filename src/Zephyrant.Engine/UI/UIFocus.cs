using System.Numerics;
using Zephyrant.Engine.Input;

namespace Zephyrant.Engine.UI;

/// <summary>
/// Walking the menus without a mouse. Arrow keys and the d-pad move the focus to the nearest button or slider in
/// that direction, Tab (Shift+Tab) in reading order; Enter and gamepad A press the focused button, and left and right
/// move a focused slider. The first move, or an Enter, focuses the element nearest the middle of the screen. Only the
/// topmost canvas that has something to focus is walked, so a modal overlay keeps the focus to itself. A mouse press
/// takes the focus away again.
/// </summary>
internal sealed class UIFocus
{
    /// <summary>A focused slider moves by this share of its range per key press.</summary>
    public const float SliderStep = 0.05f;

    private UIElement? focused;
    private readonly List<UIElement> candidates = new();
    private static readonly Key[] ConfirmKeys = [Key.Enter, Key.GamepadA];

    public UIElement? Focused => focused;

    public void Update(InputState input, List<UIElement> elements)
    {
        var w = input.ScreenWidth;
        var h = input.ScreenHeight;
        // Every frame: plain loops into a kept list, so the focus walk makes no garbage while nobody uses it.
        var top = int.MinValue;
        foreach (var e in elements)
            if (e is UIButton { Interactable: true } or UISlider) top = Math.Max(top, SortOrderOf(e));
        var candidates = this.candidates;
        candidates.Clear();
        foreach (var e in elements)
            if (e is UIButton { Interactable: true } or UISlider && SortOrderOf(e) == top) candidates.Add(e);
        var next = focused is not null && candidates.Contains(focused) && !input.PointerPressed ? focused : null;

        var direction = Direction(input);
        if (next is UISlider slider && direction.Y == 0 && direction.X != 0)
        {
            slider.Value += direction.X * SliderStep * (slider.Max - slider.Min);
            direction = Vector2.Zero;
        }
        var tab = input.IsKeyPressed(Key.Tab);
        // Enter with nothing focused only shows where the focus starts, so it never presses a button unseen.
        var wake = next is null && candidates.Count > 0 && input.IsKeyPressed(Key.Enter);
        if (wake) input.ConsumeKey(Key.Enter);
        if (candidates.Count > 0 && (tab || wake || direction != Vector2.Zero))
            next = Walk(candidates, next, tab, direction, input, w, h);

        if (focused is not null && focused != next) SetFocus(focused, false);
        focused = next;
        if (focused is null) return;
        SetFocus(focused, true);
        if (focused is not UIButton button) return;
        foreach (var confirm in ConfirmKeys)
        {
            if (!input.IsKeyPressed(confirm)) continue;
            // The press belongs to the button: it neither reaches components nor taps.
            input.ConsumeKey(confirm);
            button.Click();
            break;
        }
    }

    /// <summary>The element the focus moves to (its own method: the lambdas' captures are made only when it moves).</summary>
    private static UIElement Walk(List<UIElement> candidates, UIElement? next, bool tab, Vector2 direction, InputState input, int w, int h)
    {
        Vector2 Centre(UIElement e) => e.RectOn(w, h).Center;
        if (next is null)
        {
            var middle = new Vector2(w / 2f, h / 2f);
            next = candidates.OrderBy(e => Vector2.Distance(Centre(e), middle)).First();
        }
        else if (tab)
        {
            var order = candidates.OrderByDescending(e => MathF.Round(Centre(e).Y)).ThenBy(e => Centre(e).X).ToList();
            var step = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1;
            next = order[(order.IndexOf(next) + step + order.Count) % order.Count];
        }
        else
        {
            var from = Centre(next);
            next = candidates.Where(e => e != next)
                .Select(e => (Element: e, Delta: Centre(e) - from))
                .Select(c => (c.Element, Along: Vector2.Dot(c.Delta, direction),
                    Across: MathF.Abs(c.Delta.X * direction.Y - c.Delta.Y * direction.X)))
                .Where(c => c.Along > 1f)
                .OrderBy(c => c.Along + 2f * c.Across)
                .Select(c => c.Element)
                .FirstOrDefault() ?? next;
        }
        return next;
    }

    private static Vector2 Direction(InputState input) =>
        input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.GamepadUp) ? new Vector2(0, 1)
        : input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.GamepadDown) ? new Vector2(0, -1)
        : input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.GamepadLeft) ? new Vector2(-1, 0)
        : input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.GamepadRight) ? new Vector2(1, 0)
        : Vector2.Zero;

    private static void SetFocus(UIElement element, bool on)
    {
        if (element is UIButton button) button.IsFocused = on;
        else if (element is UISlider slider) slider.IsFocused = on;
    }

    private static int SortOrderOf(UIElement element) => element.Canvas?.SortOrder ?? int.MinValue;
}
