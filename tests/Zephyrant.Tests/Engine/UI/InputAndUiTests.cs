/*
 * Drives a small scene, one canvas with a button and a slider, through hand-built input frames,
 * and checks how pointer and keys become touches and how touches reach the controls. The
 * constructor starts the engine, whose scene callback fills the button and slider fields. Step
 * then feeds one frame at a time, and the tests read the touch phases from engine.Input and the
 * handler calls from the clicks and slid lists. Order matters, because the phase of a touch
 * depends on the frames before it.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Tests.Engine.UI;

public class InputAndUiTests
{
    private readonly GameEngine engine;
    private readonly InputFrame frame = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly List<string> clicks = new();
    /// <summary>
    /// Assigned inside the scene callback, which has run by the time the constructor's engine.Start
    /// returns; hence the null! here.
    /// </summary>
    private UIButton button = null!;
    private UISlider slider = null!;
    private readonly List<float> slid = new();

    public InputAndUiTests()
    {
        engine = new GameEngine(new[]
        {
            new SceneDefinition(0, "S", e =>
            {
                var canvas = e.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                button = e.CreateObject("Pause", canvas.Transform).AddComponent(
                    new UIButton("Pause_Button_Click", () => clicks.Add("pause")) { Anchor = new Vector2(0.5f, 0.9f), Size = new Vector2(100, 50) });
                slider = e.CreateObject("Slider", canvas.Transform).AddComponent(
                    new UISlider("TextUpdate", v => slid.Add(v)) { Anchor = new Vector2(0.5f, 0.2f), Size = new Vector2(400, 40) });
            }),
        });
        engine.Start(0);
    }

    /// <summary>
    /// Runs one frame of a sixtieth of a second. The shared frame is cleared first, so a button
    /// held over several frames must be stated in each of them, and leaving PointerDown out means a
    /// release.
    /// </summary>
    private void Step(Action<InputFrame>? set = null)
    {
        frame.Clear();
        frame.ScreenWidth = 1280;
        frame.ScreenHeight = 720;
        set?.Invoke(frame);
        engine.Frame(1f / 60f, frame);
    }

    [Fact]
    public void The_left_mouse_button_is_the_first_touch_beginning_on_the_press_frame_only()
    {
        var at = new Vector2(100, 50);
        Step(f => { f.Pointer = at; f.PointerDown = true; });
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(0).Phase);
        Assert.Equal(at, engine.Input.GetTouch(0).Position);
        Step(f => { f.Pointer = at; f.PointerDown = true; });
        Assert.Equal(TouchPhase.Stationary, engine.Input.GetTouch(0).Phase);
        // A shift of one pixel each way is already enough for Moved.
        Step(f => { f.Pointer = at + Vector2.One; f.PointerDown = true; });
        Assert.Equal(TouchPhase.Moved, engine.Input.GetTouch(0).Phase);
        Step(f => f.Pointer = at);
        Assert.Equal(TouchPhase.Ended, engine.Input.GetTouch(0).Phase);
        // The Ended phase lasts for one frame; after it the touch is gone.
        Step(f => f.Pointer = at);
        Assert.Equal(0, engine.Input.TouchCount);
    }

    [Fact]
    public void Space_is_a_tap_at_the_bottom_centre_that_ends_on_the_next_frame()
    {
        Step(f => f.KeysPressed.Add(Key.Space));
        var touch = engine.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(640f, touch.Position.X);
        // Screen Y counts upwards, so a value under 10 lies at the bottom edge; 640 is half of the
        // 1280 width.
        Assert.True(touch.Position.Y < 10);
        Step();
        Assert.Equal(TouchPhase.Ended, engine.Input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_button_fires_on_release_over_it_and_not_when_released_elsewhere()
    {
        var centre = button.ScreenRect.Center;
        Step(f => { f.Pointer = centre; f.PointerDown = true; });
        Assert.Empty(clicks);
        Assert.True(button.IsPressed);
        Step(f => f.Pointer = centre);
        Assert.Equal(new[] { "pause" }, clicks);

        // This press starts on the button but is released near the corner, so the single click
        // from the first round must stay the only one.
        Step(f => { f.Pointer = centre; f.PointerDown = true; });
        Step(f => f.Pointer = new Vector2(5, 5));
        Assert.Single(clicks);
    }

    [Fact]
    public void Buttons_are_pressed_by_handler_name_only_while_visible()
    {
        Assert.True(engine.UI.Click("Pause_Button_Click"));
        button.SceneObject.SetActive(false);
        // The return value tells whether a visible button with that handler was found, so a hidden
        // button and an unknown name both give false.
        Assert.False(engine.UI.Click("Pause_Button_Click"));
        Assert.False(engine.UI.Click("NoSuchHandler"));
        Assert.Single(clicks);
    }

    [Fact]
    public void A_slider_notifies_changes_only_and_clamps_to_its_range()
    {
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        // The repeated 0.5 is silent, and 7 is clamped to 1 before the handler sees it: three
        // assignments, two notifications.
        Assert.Equal(new[] { 0.5f, 1f }, slid);
        var rect = slider.ScreenRect;
        // Pressing a quarter of the way along the slider sets a quarter of its range, without
        // waiting for a drag or a release.
        Step(f => { f.Pointer = new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y); f.PointerDown = true; });
        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void The_canvas_scales_reference_pixels_to_the_screen_and_places_by_anchor()
    {
        var canvas = engine.FindComponent<Canvas>()!;
        Assert.Equal(1f, canvas.ScaleFor(1280, 720), 4);
        Assert.Equal(2f, canvas.ScaleFor(2560, 1440), 4);
        // Anchors are fractions of the screen: 0.5 of 2560 is 1280, and 0.9 of 1440 is 1296.
        Assert.Equal(new Vector2(1280, 1296), button.ScreenPositionOn(2560, 1440));
    }
    [Fact]
    public void A_click_pressed_and_released_between_two_frames_is_a_press_held_for_one_frame()
    {
        var centre = button.ScreenRect.Center;
        // PointerDown stays false here, since the button was already up when the frame was taken;
        // only the press count shows that something happened.
        Step(f => { f.Pointer = centre; f.PointerPresses = 1; });
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(0).Phase);
        Assert.True(engine.Input.PointerPressed);
        Step(f => f.Pointer = centre);
        Assert.Equal(TouchPhase.Ended, engine.Input.GetTouch(0).Phase);
        Assert.Equal(new[] { "pause" }, clicks);
    }

    [Fact]
    public void Clicks_faster_than_the_frames_each_count_one_frame_after_another()
    {
        var centre = button.ScreenRect.Center;
        // Two whole clicks inside one frame, then a third while the first is still being released.
        Step(f => { f.Pointer = centre; f.PointerPresses = 2; });
        Step(f => { f.Pointer = centre; f.PointerPresses = 1; });
        var began = 0;
        // A click takes one frame to begin and one to end. The first click used the two steps
        // above, so the remaining two begin and end within these six frames.
        for (var i = 0; i < 6; i++)
        {
            Step(f => f.Pointer = centre);
            began += engine.Input.TouchCount > 0 && engine.Input.GetTouch(0).Phase == TouchPhase.Began ? 1 : 0;
        }
        Assert.Equal(2, began);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_held_press_counts_once_whether_or_not_the_host_also_reports_its_event()
    {
        var at = new Vector2(100, 50);
        // The held state and the press count describe the same press. Counting both would queue a
        // second one, which would show as a new touch after the release.
        Step(f => { f.Pointer = at; f.PointerDown = true; f.PointerPresses = 1; });
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(0).Phase);
        Step(f => { f.Pointer = at; f.PointerDown = true; });
        Assert.Equal(TouchPhase.Stationary, engine.Input.GetTouch(0).Phase);
        Step(f => f.Pointer = at);
        Assert.Equal(TouchPhase.Ended, engine.Input.GetTouch(0).Phase);
        Step(f => f.Pointer = at);
        Assert.Equal(0, engine.Input.TouchCount);
    }
}
