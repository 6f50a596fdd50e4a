using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Engine.UI;

/// <summary>
/// Routes the pointer to buttons and sliders (topmost first), walks the buttons with keys and a gamepad, and presses
/// buttons by handler name for scripts. Runs in the input phase of the frame.
/// </summary>
public sealed class UISystem
{
    private readonly GameEngine engine;
    private UIButton? pressedButton;
    private UISlider? draggedSlider;
    private UIButton? focused;

    internal UISystem(GameEngine engine) => this.engine = engine;

    /// <summary>Button presses so far, by pointer, key, gamepad or script; sounds and effects watch it grow.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The button of the latest press.</summary>
    public UIButton? LastClicked { get; private set; }

    /// <summary>The button that keys and the gamepad act on, or null until one of them walks the menu.</summary>
    public UIButton? Focused => focused;

    internal void NoteClick(UIButton button)
    {
        ClickCount++;
        LastClicked = button;
    }

    /// <summary>Every visible UI element, in drawing order (canvases by sort order, then depth first).</summary>
    public List<UIElement> VisibleElements()
    {
        var result = new List<UIElement>();
        var canvases = engine.FindComponents<Canvas>().Where(c => c.SceneObject.ActiveInHierarchy)
            .OrderBy(c => c.SortOrder).ToList();
        foreach (var canvas in canvases)
            Collect(canvas.Transform, result);
        return result;
    }

    public IEnumerable<UIButton> VisibleButtons() => VisibleElements().OfType<UIButton>();

    /// <summary>Presses the visible, active button bound to the handler; false when there is none.</summary>
    public bool Click(string handler)
    {
        var button = VisibleButtons().LastOrDefault(b => b.Handler == handler && b.Interactable);
        if (button is null) return false;
        button.Click();
        return true;
    }

    /// <summary>Moves the visible slider bound to the handler; false when there is none.</summary>
    public bool Slide(string handler, float value)
    {
        var slider = VisibleElements().OfType<UISlider>().LastOrDefault(s => s.Handler == handler);
        if (slider is null) return false;
        slider.Value = value;
        return true;
    }

    internal void Update(InputState input)
    {
        var elements = VisibleElements();
        var w = input.ScreenWidth;
        var h = input.ScreenHeight;
        UIElement? top = null;
        if (input.Pointer is { } pointer)
            for (var i = elements.Count - 1; i >= 0; i--)
                if (elements[i] is UIButton { Interactable: true } or UISlider or UIImage { BlocksPointer: true }
                    && elements[i].RectOn(w, h).Contains(pointer))
                {
                    top = elements[i];
                    break;
                }

        foreach (var button in elements.OfType<UIButton>())
        {
            button.IsHovered = button == top;
            button.IsPressed = button == pressedButton && input.PointerDown;
        }

        if (input.PointerPressed)
        {
            pressedButton = top as UIButton;
            draggedSlider = top as UISlider;
            if (pressedButton is not null) pressedButton.IsPressed = true;
        }

        if (draggedSlider is not null && input.Pointer is { } p)
        {
            draggedSlider.IsDragging = input.PointerDown;
            var rect = draggedSlider.RectOn(w, h);
            var t = rect.Width <= 0 ? 0 : Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f);
            draggedSlider.Value = draggedSlider.Min + (draggedSlider.Max - draggedSlider.Min) * t;
        }

        if (input.PointerReleased)
        {
            var released = pressedButton;
            pressedButton = null;
            if (draggedSlider is not null) draggedSlider.IsDragging = false;
            draggedSlider = null;
            if (released is not null && released == top && released.IsVisible) released.Click();
        }

        Navigate(input, elements.OfType<UIButton>().ToList());
    }

    /// <summary>
    /// Arrow keys, Tab and the d-pad move the focus; Enter and gamepad A press the focused button. The first move
    /// (or an Enter) focuses the button nearest the middle of the screen, and only the topmost canvas that has buttons is walked,
    /// so a modal overlay keeps the focus to itself. A mouse press takes the focus away again.
    /// </summary>
    private void Navigate(InputState input, List<UIButton> buttons)
    {
        var w = input.ScreenWidth;
        var h = input.ScreenHeight;
        var live = buttons.Where(b => b.Interactable).ToList();
        var top = live.Count == 0 ? 0 : live.Max(SortOrderOf);
        var candidates = live.Where(b => SortOrderOf(b) == top).ToList();
        var next = focused is not null && candidates.Contains(focused) && !input.PointerPressed ? focused : null;

        var direction = input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.GamepadUp) ? new Vector2(0, 1)
            : input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.GamepadDown) ? new Vector2(0, -1)
            : input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.GamepadLeft) ? new Vector2(-1, 0)
            : input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.GamepadRight) ? new Vector2(1, 0)
            : Vector2.Zero;
        var tab = input.IsKeyPressed(Key.Tab);
        // Enter with nothing focused only shows where the focus starts, so it never presses a button unseen.
        var wake = next is null && input.IsKeyPressed(Key.Enter);
        if (wake) input.ConsumeKey(Key.Enter);
        if (candidates.Count > 0 && (tab || wake || direction != Vector2.Zero))
        {
            Vector2 Centre(UIButton b) => b.RectOn(w, h).Center;
            if (next is null)
            {
                var middle = new Vector2(w / 2f, h / 2f);
                next = candidates.OrderBy(b => Vector2.Distance(Centre(b), middle)).First();
            }
            else if (tab)
            {
                var order = candidates.OrderByDescending(b => MathF.Round(Centre(b).Y)).ThenBy(b => Centre(b).X).ToList();
                var step = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1;
                next = order[(order.IndexOf(next) + step + order.Count) % order.Count];
            }
            else
            {
                var from = Centre(next);
                next = candidates.Where(b => b != next)
                    .Select(b => (Button: b, Delta: Centre(b) - from))
                    .Select(c => (c.Button, Along: Vector2.Dot(c.Delta, direction), Across: MathF.Abs(c.Delta.X * direction.Y - c.Delta.Y * direction.X)))
                    .Where(c => c.Along > 1f)
                    .OrderBy(c => c.Along + 2f * c.Across)
                    .Select(c => c.Button)
                    .FirstOrDefault() ?? next;
            }
        }

        if (focused is not null && focused != next) focused.IsFocused = false;
        focused = next;
        if (focused is null) return;
        focused.IsFocused = true;
        foreach (var confirm in new[] { Key.Enter, Key.GamepadA })
        {
            if (!input.IsKeyPressed(confirm)) continue;
            // The press belongs to the button: it neither reaches components nor taps.
            input.ConsumeKey(confirm);
            focused.Click();
            break;
        }
    }

    private static int SortOrderOf(UIElement element) => element.Canvas?.SortOrder ?? int.MinValue;

    private static void Collect(Scene.Transform t, List<UIElement> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        foreach (var c in t.SceneObject.Components)
            if (c is UIElement e) into.Add(e);
        foreach (var child in t.Children)
            Collect(child, into);
    }
}
