using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Raylib.Platform;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Input;

/// <summary>Reads raylib's mouse, keyboard, gamepad and touch state into the engine's frame input (origin bottom-left).</summary>
internal sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyTable();

    private static readonly (GamepadButton From, Key To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.RightFaceLeft, Key.GamepadX), (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.MiddleRight, Key.GamepadStart), (GamepadButton.LeftFaceUp, Key.GamepadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDown), (GamepadButton.LeftFaceLeft, Key.GamepadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadRight),
    ];

    private static readonly MouseButton[] OtherMouseButtons = [MouseButton.Right, MouseButton.Middle];

    private readonly bool hasEvents;
    private bool wasFocused = true;

    /// <param name="hasEvents">Whether the open window's button events are hooked (<see cref="MouseButtonEvents"/>).</param>
    public InputReader(bool hasEvents) => this.hasEvents = hasEvents;

    /// <summary>False where only the button state is read, so a click inside one frame can be lost.</summary>
    public bool CountsEveryClick => hasEvents;

    /// <summary>
    /// True when the left button was pressed since the last read (a click too quick for the button state included).
    /// Takes the pressed count, so presses made while the devices were not read reach no later frame.
    /// </summary>
    public bool TakeLeftClick()
    {
        if (!hasEvents) return Rl.IsMouseButtonPressed(MouseButton.Left);
        MouseButtonEvents.TakeOtherPresses();
        return MouseButtonEvents.TakeLeftPresses() > 0;
    }

    public void Read(InputFrame frame, int width, int height)
    {
        frame.Clear();
        frame.ScreenWidth = width;
        frame.ScreenHeight = height;

        // Mouse positions are in window units; with HiDPI scaling the drawing surface has more pixels.
        var screenWidth = Math.Max(1, Rl.GetScreenWidth());
        var scale = Rl.IsWindowFullscreen() ? 1f : width / (float)screenWidth;
        var mouse = Rl.GetMousePosition() * scale;
        frame.Pointer = new Vector2(mouse.X, height - mouse.Y);
        frame.PointerDown = Rl.IsMouseButtonDown(MouseButton.Left);
        if (hasEvents)
        {
            frame.PointerPresses = MouseButtonEvents.TakeLeftPresses();
            frame.OtherPressed = MouseButtonEvents.TakeOtherPresses() > 0;
        }
        else
        {
            frame.OtherPressed = OtherMouseButtons.Any(b => Rl.IsMouseButtonPressed(b));
        }

        // Desktop raylib mirrors the mouse as touch 0; only extra points are real touches.
        var touches = Rl.GetTouchPointCount();
        if (touches > 1 || (touches == 1 && !frame.PointerDown))
            for (var i = 0; i < touches; i++)
            {
                var p = Rl.GetTouchPosition(i) * scale;
                frame.TouchPoints.Add((Rl.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
            }

        foreach (var (from, to) in Keys)
        {
            if (Rl.IsKeyPressed(from)) frame.KeysPressed.Add(to);
            if (Rl.IsKeyDown(from)) frame.KeysDown.Add(to);
        }
        if (Rl.IsGamepadAvailable(0))
            foreach (var (from, to) in Buttons)
            {
                if (Rl.IsGamepadButtonPressed(0, from)) frame.KeysPressed.Add(to);
                if (Rl.IsGamepadButtonDown(0, from)) frame.KeysDown.Add(to);
            }

        var focused = Rl.IsWindowFocused();
        frame.FocusLost = wasFocused && !focused;
        wasFocused = focused;
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.F11, Key.F11), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        };
        for (var c = 'A'; c <= 'Z'; c++)
            table.Add((Enum.Parse<KeyboardKey>(c.ToString()), Enum.Parse<Key>(c.ToString())));
        for (var d = 0; d <= 9; d++)
            table.Add((KeyboardKey.Zero + d, Enum.Parse<Key>("Digit" + d)));
        return table.ToArray();
    }
}
