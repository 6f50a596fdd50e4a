using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.UI;

/// <summary>
/// Routes the pointer to buttons and sliders (topmost first), walks the buttons with keys and a gamepad, and presses
/// buttons by handler name for scripts. Runs in the input phase of the frame.
/// </summary>
public sealed class UISystem
{
    private readonly ISceneHost host;
    private UIButton? pressedButton;
    private UISlider? draggedSlider;
    private readonly UIFocus focus = new();
    private readonly List<UIElement> frameElements = new();
    private readonly List<Canvas> canvases = new();

    internal UISystem(ISceneHost host) => this.host = host;

    /// <summary>
    /// The player's text size: every text is drawn at its font size times this (1, 1.25 or 1.5 from the settings);
    /// layouts stay as they are, so it reads bigger in the same places.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Button presses so far, by pointer, key, gamepad or script; sounds and effects watch it grow.</summary>
    public int ClickCount { get; private set; }

    /// <summary>The button of the latest press.</summary>
    public UIButton? LastClicked { get; private set; }

    /// <summary>The button or slider that keys and the gamepad act on, or null until one of them walks the menu.</summary>
    public UIElement? Focused => focus.Focused;

    internal void NoteClick(UIButton button)
    {
        ClickCount++;
        LastClicked = button;
    }

    /// <summary>Every visible UI element, in drawing order (canvases by sort order, then depth first).</summary>
    public List<UIElement> VisibleElements()
    {
        var result = new List<UIElement>();
        CollectVisible(result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with <see cref="VisibleElements"/>, making no garbage:
    /// the per-frame callers (input, drawing) keep one list each.</summary>
    public void CollectVisible(List<UIElement> into)
    {
        into.Clear();
        canvases.Clear();
        foreach (var canvas in new ComponentsOf<Canvas>(host))
            if (canvas.SceneObject.ActiveInHierarchy) canvases.Add(canvas);
        // Stable, as OrderBy was: equal sort orders keep their creation order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases)
            Collect(canvas.Transform, into);
    }

    public IEnumerable<UIButton> VisibleButtons() => VisibleElements().OfType<UIButton>();

    /// <summary>
    /// A button press or slider move made between frames (a script's click or slide), with the handler and, for a
    /// slider, the value. Presses inside a frame follow from that frame's input and are not reported.
    /// </summary>
    public event Action<string, float?>? PressedBetweenFrames;

    /// <summary>Presses the visible, active button bound to the handler; false when there is none.</summary>
    public bool Click(string handler)
    {
        var button = VisibleButtons().LastOrDefault(b => b.Handler == handler && b.Interactable);
        if (button is null) return false;
        if (!host.InFrame) PressedBetweenFrames?.Invoke(handler, null);
        button.Click();
        return true;
    }

    /// <summary>Moves the visible slider bound to the handler; false when there is none.</summary>
    public bool Slide(string handler, float value)
    {
        var slider = VisibleElements().OfType<UISlider>().LastOrDefault(s => s.Handler == handler);
        if (slider is null) return false;
        if (!host.InFrame) PressedBetweenFrames?.Invoke(handler, value);
        slider.Value = value;
        return true;
    }

    internal void Update(InputState input)
    {
        var elements = frameElements;
        CollectVisible(elements);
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

        foreach (var element in elements)
        {
            if (element is not UIButton button) continue;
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

        focus.Update(input, elements);
    }

    private static void Collect(Scene.Transform t, List<UIElement> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        // Indexed loops: foreach over the read-only list views would box an enumerator per object per frame.
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIElement e) into.Add(e);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], into);
    }
}
