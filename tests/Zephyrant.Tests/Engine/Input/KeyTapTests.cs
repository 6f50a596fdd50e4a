/*
 * Feeds hand-made input frames to an engine with one empty scene and checks which keys and buttons
 * turn into a screen tap. The constructor starts the scene, each Step then runs one engine frame,
 * and the tests read the resulting touches from engine.Input. The same InputFrame object serves
 * every step of a test, so its contents must be reset between frames.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Engine.Input;

public class KeyTapTests
{
    private readonly GameEngine engine = new(new[] { new SceneDefinition(0, "S", _ => { }) });
    private readonly InputFrame frame = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public KeyTapTests() => engine.Start(0);

    /// <summary>
    /// Clears first, so a key pressed in one step does not count as pressed again in the next one.
    /// </summary>
    private void Step(Action<InputFrame>? set = null)
    {
        frame.Clear();
        set?.Invoke(frame);
        engine.Frame(1f / 60f, frame);
    }

    private Touch[] Began => engine.Input.Touches.Where(t => t.Phase == TouchPhase.Began).ToArray();

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.A)]
    [InlineData(Key.Digit5)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.GamepadA)]
    [InlineData(Key.GamepadB)]
    [InlineData(Key.GamepadX)]
    [InlineData(Key.Other)]
    public void An_unbound_key_or_button_is_one_tap_at_the_bottom_centre_released_next_frame(Key key)
    {
        Step(f => f.KeysPressed.Add(key));
        var tap = Assert.Single(Began);
        // Half of the 1280 pixel width gives 640, and y is 1 because the bottom edge is at y 0.
        Assert.Equal(new Vector2(640f, 1f), tap.Position);
        Assert.Equal(tap, engine.Input.GetTouch(0));

        // The key is now only held, not newly pressed, so the tap must end although the key is
        // still down.
        Step(f => f.KeysDown.Add(key));
        Assert.Empty(Began);
        Assert.Contains(engine.Input.Touches, t => t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void A_nameless_key_or_a_right_click_reported_by_the_host_taps_too()
    {
        Step(f => f.OtherPressed = true);
        Assert.Equal(new Vector2(640f, 1f), Assert.Single(Began).Position);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Up)]
    [InlineData(Key.Right)]
    [InlineData(Key.F11)]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightShift)]
    [InlineData(Key.GamepadStart)]
    [InlineData(Key.GamepadDown)]
    public void Bound_keys_do_not_tap_but_still_reach_the_game(Key key)
    {
        Step(f => f.KeysPressed.Add(key));
        Assert.Empty(engine.Input.Touches);
        Assert.True(engine.Input.IsKeyPressed(key));
    }

    [Fact]
    public void Many_unbound_keys_in_one_frame_are_still_one_tap()
    {
        Step(f => f.KeysPressed.UnionWith(new[] { Key.Space, Key.Q, Key.GamepadA }));
        Assert.Single(Began);
    }

    [Fact]
    public void A_key_a_component_binds_stops_tapping()
    {
        // The binding has to be in the set before the frame runs, since taps are worked out during
        // the frame.
        engine.Input.BoundKeys.Add(Key.Q);
        Step(f => f.KeysPressed.Add(Key.Q));
        Assert.Empty(engine.Input.Touches);
    }

    [Fact]
    public void Holding_a_key_taps_once()
    {
        Step(f => { f.KeysPressed.Add(Key.W); f.KeysDown.Add(Key.W); });
        Step(f => f.KeysDown.Add(Key.W));
        Step(f => f.KeysDown.Add(Key.W));
        Assert.Empty(Began);
    }
}
