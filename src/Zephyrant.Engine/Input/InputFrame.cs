using System.Numerics;

namespace Zephyrant.Engine.Input;

/// <summary>
/// What a host read from its devices for one frame. Positions are screen pixels, origin bottom-left.
/// Hosts fill it; <see cref="InputState"/> turns it into touches and key presses.
/// </summary>
public sealed class InputFrame
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The mouse pointer, if the host has one.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>
    /// Left-button presses the host saw since its last read, counting those already released again (a quick click
    /// lands between two reads). Hosts that only read the button's state leave it 0.
    /// </summary>
    public int PointerPresses { get; set; }

    /// <summary>Raw touch-screen points (id, position) held down this frame.</summary>
    public List<(int Id, Vector2 Position)> TouchPoints { get; } = new();

    /// <summary>Synthetic taps: a touch that begins this frame and ends the next (scripted input).</summary>
    public List<Vector2> Taps { get; } = new();

    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>True when the window lost focus this frame.</summary>
    public bool FocusLost { get; set; }

    /// <summary>
    /// A key or button went down this frame that <see cref="Key"/> has no name for, or a mouse button other than the left.
    /// Unbound input is the tap on the desktop, so hosts report it rather than drop it.
    /// </summary>
    public bool OtherPressed { get; set; }

    /// <summary>
    /// After a frame: clears what lasts one frame (taps, key presses, quick clicks, focus loss, unnamed presses). Held
    /// state (pointer, touch points, keys down, screen size) stays until its source changes it.
    /// </summary>
    public void EndFrame()
    {
        PointerPresses = 0;
        Taps.Clear();
        KeysPressed.Clear();
        FocusLost = false;
        OtherPressed = false;
    }

    public void Clear()
    {
        Pointer = null;
        PointerDown = false;
        PointerPresses = 0;
        TouchPoints.Clear();
        Taps.Clear();
        KeysPressed.Clear();
        KeysDown.Clear();
        FocusLost = false;
        OtherPressed = false;
    }
}
