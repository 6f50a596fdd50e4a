using System.Numerics;

namespace Zephyrant.Engine.Input;

/// <summary>
/// The frame's input as the game sees it. Touches come from a touch screen, else from the left mouse button
/// (touch 0; pressing is the beginning phase). Space, and any other key or button that is not in
/// <see cref="BoundKeys"/>, adds one tap at the bottom centre of the screen.
/// </summary>
public sealed class InputState
{
    /// <summary>Keys with a meaning of their own on every screen: pause, walking menus, window mode, modifiers.</summary>
    public static readonly IReadOnlyList<Key> DefaultBoundKeys = new[]
    {
        Key.None, Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F11,
        Key.LeftAlt, Key.RightAlt, Key.LeftShift, Key.RightShift,
        Key.GamepadStart, Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight,
    };

    private readonly List<Touch> touches = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> down = new();
    private readonly Dictionary<int, Vector2> previousTouchPoints = new();
    private readonly List<Vector2> tapsToRelease = new();
    /// <summary>More quick clicks than this waiting for their frames are dropped: a burst is not replayed for long.</summary>
    private const int MaxWaitingPresses = 4;

    private bool mouseWasDown;
    private int waitingPresses;
    private bool otherPressed;
    private Vector2 lastMouse;

    /// <summary>
    /// Keys that never tap. A component that gives a key a meaning of its own adds it here, so pressing it does
    /// not also turn the ring.
    /// </summary>
    public HashSet<Key> BoundKeys { get; } = new(DefaultBoundKeys);

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public Vector2? Pointer { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool FocusLost { get; private set; }

    public Touch GetTouch(int index) => touches[index];
    public bool IsKeyPressed(Key key) => pressed.Contains(key);
    public bool IsKeyDown(Key key) => down.Contains(key);
    public IReadOnlyCollection<Key> KeysPressed => pressed;

    /// <summary>Keys held this frame, including those pressed this frame and those the UI consumed.</summary>
    public IReadOnlyCollection<Key> KeysDown => down;

    /// <summary>Marks a key as pressed this frame after the host's read (used when UI consumes a key).</summary>
    public void ConsumeKey(Key key) => pressed.Remove(key);

    /// <summary>What this state carries from one frame into the next: a replay that starts mid-run begins from it.</summary>
    public InputCarry Carry() => new(mouseWasDown, lastMouse, previousTouchPoints.Select(p => (p.Key, p.Value)).ToArray(),
        tapsToRelease.ToArray(), BoundKeys.ToArray(), waitingPresses);

    /// <summary>Takes up what <see cref="Carry"/> gave, before the first frame of a replay.</summary>
    public void Restore(InputCarry carry)
    {
        mouseWasDown = carry.MouseWasDown;
        waitingPresses = Math.Clamp(carry.WaitingPresses, 0, MaxWaitingPresses);
        lastMouse = carry.LastMouse;
        previousTouchPoints.Clear();
        foreach (var (id, position) in carry.TouchPoints) previousTouchPoints[id] = position;
        tapsToRelease.Clear();
        tapsToRelease.AddRange(carry.TapsToRelease);
        BoundKeys.Clear();
        BoundKeys.UnionWith(carry.BoundKeys);
    }

    internal void Update(InputFrame frame)
    {
        ScreenWidth = Math.Max(1, frame.ScreenWidth);
        ScreenHeight = Math.Max(1, frame.ScreenHeight);
        FocusLost = frame.FocusLost;
        otherPressed = frame.OtherPressed;
        touches.Clear();
        pressed.Clear();
        down.Clear();
        pressed.UnionWith(frame.KeysPressed);
        down.UnionWith(frame.KeysDown);
        down.UnionWith(frame.KeysPressed);

        foreach (var p in tapsToRelease)
            touches.Add(new Touch(touches.Count, TouchPhase.Ended, p));
        tapsToRelease.Clear();

        var mouseDown = MouseDown(frame);
        if (frame.TouchPoints.Count > 0 || previousTouchPoints.Count > 0)
            ReadTouchScreen(frame);
        else
            ReadMouse(frame.Pointer, mouseDown);

        foreach (var p in frame.Taps) AddTap(p);

        Pointer = frame.Pointer;
        PointerPressed = mouseDown && !mouseWasDown;
        PointerReleased = !mouseDown && mouseWasDown;
        PointerDown = mouseDown;
        mouseWasDown = mouseDown;
    }

    /// <summary>
    /// The left button as the frame sees it. A press the host saw but that was already released by its read is
    /// held down for this one frame, so it begins a touch and clicks like any other; presses that arrive while
    /// the button still reads down wait for the next frames, one each.
    /// </summary>
    private bool MouseDown(InputFrame frame)
    {
        waitingPresses = Math.Min(MaxWaitingPresses, waitingPresses + frame.PointerPresses);
        if (mouseWasDown || !(frame.PointerDown || waitingPresses > 0)) return frame.PointerDown;
        if (waitingPresses > 0) waitingPresses--;
        return true;
    }

    /// <summary>
    /// Turns the frame's unbound keys and buttons into one tap at the bottom centre. Runs after the UI has had the
    /// keys, so a key that pressed a focused button (and was consumed) does not tap as well.
    /// </summary>
    internal void TapUnboundKeys()
    {
        var tapped = otherPressed;
        foreach (var key in pressed)
            tapped |= !BoundKeys.Contains(key);
        if (tapped) AddTap(new Vector2(ScreenWidth / 2f, 1f));
    }

    private void AddTap(Vector2 p)
    {
        // Began touches go first so that "the first touch" of the frame is the new tap.
        touches.Insert(0, new Touch(100 + touches.Count, TouchPhase.Began, p));
        tapsToRelease.Add(p);
    }

    private void ReadMouse(Vector2? pointer, bool mouseDown)
    {
        var position = pointer ?? lastMouse;
        if (mouseDown)
        {
            var phase = !mouseWasDown ? TouchPhase.Began : position == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(0, phase, position));
        }
        else if (mouseWasDown)
        {
            touches.Add(new Touch(0, TouchPhase.Ended, position));
        }
        lastMouse = position;
    }

    private void ReadTouchScreen(InputFrame frame)
    {
        var now = new Dictionary<int, Vector2>();
        foreach (var (id, position) in frame.TouchPoints)
        {
            now[id] = position;
            var phase = !previousTouchPoints.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, phase, position));
        }
        foreach (var (id, position) in previousTouchPoints)
            if (!now.ContainsKey(id)) touches.Add(new Touch(id, TouchPhase.Ended, position));
        previousTouchPoints.Clear();
        foreach (var (id, position) in now) previousTouchPoints[id] = position;
    }
}
