/*
 * Checks moving the focus by keyboard and gamepad through a menu, pressing what has it, and the
 * ways it is lost. The constructor builds the scene, Press runs one frame with the given keys, and
 * Focused turns the focused control into a name that can be compared. When nothing has the focus,
 * the first move only gives it to Middle, so many tests begin with one extra Press(Key.Down)
 * before the move they are about.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Tests.Engine.UI;

/// <summary>
/// A menu of three stacked buttons with a fourth to the right of the middle one, and a slider below; an overlay
/// canvas with its own button can be shown on top.
/// </summary>
public class MenuFocusTests
{
    private readonly GameEngine engine;
    private readonly InputFrame frame = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly List<string> pressed = new();
    /// <summary>
    /// Buttons by name, including Ok on the overlay. The scene callback fills this during
    /// engine.Start.
    /// </summary>
    private readonly Dictionary<string, UIButton> buttons = new();
    private UISlider slider = null!;
    private SceneObject overlay = null!;

    public MenuFocusTests()
    {
        engine = new GameEngine(new[]
        {
            new SceneDefinition(0, "Menu", e =>
            {
                var canvas = e.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Add(canvas, "Top", new Vector2(0.5f, 0.8f));
                // Y counts upwards from the bottom. At 1280 by 720 this button stands at (640,
                // 396), 36 pixels from the centre, which makes it the nearest one; Bottom, at
                // (640, 216), is 144 away.
                Add(canvas, "Middle", new Vector2(0.5f, 0.55f));
                Add(canvas, "Side", new Vector2(0.8f, 0.55f));
                Add(canvas, "Bottom", new Vector2(0.5f, 0.3f));
                slider = e.CreateObject("Slider", canvas.Transform).AddComponent(
                    new UISlider("Slide", null) { Anchor = new Vector2(0.5f, 0.1f), Size = new Vector2(300, 30) });
                overlay = e.CreateObject("Overlay");
                // The higher sort order puts this canvas over the menu while it is shown.
                overlay.AddComponent(new Canvas { SortOrder = 10 });
                Add(overlay, "Ok", new Vector2(0.2f, 0.2f));
                overlay.SetActive(false);
            }),
        });
        engine.Start(0);

        // The object name doubles as the handler name, so the dictionary key, the Focused result
        // and the entry in pressed are one and the same string.
        void Add(SceneObject parent, string name, Vector2 anchor) =>
            buttons[name] = parent.Objects.CreateObject(name, parent.Transform).AddComponent(
                new UIButton(name, () => pressed.Add(name)) { Anchor = anchor, Size = new Vector2(200, 60) });
    }

    /// <summary>
    /// Keys are given both as newly pressed and as down, and the clearing at the next call lets
    /// them go, so repeated calls act as separate key strokes. With no keys it runs an idle frame.
    /// Returning this allows moves to be chained.
    /// </summary>
    private MenuFocusTests Press(params Key[] keys)
    {
        frame.Clear();
        frame.KeysPressed.UnionWith(keys);
        frame.KeysDown.UnionWith(keys);
        engine.Frame(1f / 60f, frame);
        return this;
    }

    /// <summary>
    /// Gives a button's handler name, "slider" for the slider, or null when nothing has the focus.
    /// </summary>
    private string? Focused => (engine.UI.Focused as UIButton)?.Handler ?? (engine.UI.Focused == slider ? "slider" : null);

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.Up)]
    [InlineData(Key.Tab)]
    [InlineData(Key.GamepadRight)]
    [InlineData(Key.Enter)]
    public void The_first_move_focuses_the_button_nearest_the_middle_and_presses_nothing(Key key)
    {
        Assert.Null(engine.UI.Focused);
        Press(key);
        Assert.Equal("Middle", Focused);
        Assert.True(buttons["Middle"].IsFocused);
        // This matters for Enter, which here must only give the focus and not press the button
        // that receives it.
        Assert.Empty(pressed);
    }

    [Theory]
    [InlineData(Key.Down, "Bottom")]
    [InlineData(Key.Up, "Top")]
    [InlineData(Key.Right, "Side")]
    [InlineData(Key.GamepadDown, "Bottom")]
    [InlineData(Key.GamepadUp, "Top")]
    [InlineData(Key.Left, "Middle")]
    public void Arrows_and_the_d_pad_move_to_the_nearest_button_that_way(Key key, string expected)
    {
        // The first Down lands on Middle, and the tested key moves on from there. Nothing lies to
        // the left of Middle, so Left keeps it.
        Press(Key.Down).Press(key);
        Assert.Equal(expected, Focused);
        Assert.Equal(1, buttons.Values.Count(b => b.IsFocused));
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        Press(Key.Tab);
        var order = new List<string?>();
        // Reading order is by rows from the top and from left to right: Top, Middle, Side, Bottom,
        // slider. Starting at Middle, five steps pass the end once and come back to Middle.
        for (var i = 0; i < 5; i++) order.Add(Press(Key.Tab).Focused);
        Assert.Equal(new[] { "Side", "Bottom", "slider", "Top", "Middle" }, order);
        Press(Key.LeftShift, Key.Tab);
        Assert.Equal("Top", Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void Enter_and_gamepad_A_press_the_focused_button_and_are_used_up(Key confirm)
    {
        Press(Key.Down).Press(Key.Down);
        var clicks = engine.UI.ClickCount;
        Press(confirm);
        Assert.Equal(new[] { "Bottom" }, pressed);
        Assert.Equal(clicks + 1, engine.UI.ClickCount);
        Assert.Same(buttons["Bottom"], engine.UI.LastClicked);
        // The press is consumed by the menu, so code that asks for the key later in the frame does
        // not see it, and it does not become a tap either.
        Assert.False(engine.Input.IsKeyPressed(confirm));
        Assert.Empty(engine.Input.Touches);
    }

    [Fact]
    public void Gamepad_A_with_nothing_focused_is_a_tap_and_presses_nothing()
    {
        Press(Key.GamepadA);
        Assert.Empty(pressed);
        Assert.Null(engine.UI.Focused);
        // With no focus to act on, the same button reaches the game as a touch.
        Assert.Single(engine.Input.Touches, t => t.Phase == TouchPhase.Began);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_up_leaves_it()
    {
        Press(Key.Down).Press(Key.Down).Press(Key.Down);
        Assert.Equal("slider", Focused);
        Assert.True(slider.IsFocused);
        Press(Key.Right).Press(Key.Right).Press(Key.Left).Press(Key.Right);
        // One Right and the Left cancel out, leaving two steps to the right; 0.1 fits a start at 0
        // with steps of 0.05.
        Assert.Equal(0.1f, slider.Value, 4);
        Assert.Equal("slider", Focused);
        Press(Key.Up);
        Assert.Equal("Bottom", Focused);
        Assert.False(slider.IsFocused);
    }

    [Fact]
    public void A_modal_overlay_keeps_the_focus_and_giving_it_back_starts_afresh()
    {
        Press(Key.Down);
        overlay.SetActive(true);
        Press(Key.Up);
        Assert.Equal("Ok", Focused);
        Assert.False(buttons["Middle"].IsFocused);
        // The overlay has no other button, and the focus must not slip through to the menu beneath
        // it.
        Press(Key.Down).Press(Key.Right);
        Assert.Equal("Ok", Focused);

        overlay.SetActive(false);
        // An idle frame lets the UI notice that the focused button is hidden. The focus then
        // becomes empty and does not return to Middle.
        Press();
        Assert.Null(engine.UI.Focused);
        Assert.False(buttons["Ok"].IsFocused);
    }

    [Fact]
    public void A_mouse_press_takes_the_focus_away()
    {
        Press(Key.Down);
        frame.Clear();
        // Near the corner and away from the controls, so the press alone, not a click on
        // something, removes the focus.
        frame.Pointer = new Vector2(5, 5);
        frame.PointerDown = true;
        engine.Frame(1f / 60f, frame);
        Assert.Null(engine.UI.Focused);
        Assert.False(buttons["Middle"].IsFocused);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_passed_over()
    {
        buttons["Bottom"].Interactable = false;
        Press(Key.Down).Press(Key.Down);
        // Bottom is skipped, and the search goes on downwards to the next control.
        Assert.Equal("slider", Focused);
    }
}
