using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Game.Replays;

/// <summary>A button press or slider move a script made before a frame (<see cref="Value"/> null: a press).</summary>
public readonly record struct ScriptPress(string Handler, float? Value);

/// <summary>
/// One frame of a record: a bit set of what changed, then the changes. Held state (screen size, pointer, touch
/// points, keys down) is written when it differs from the frame before; what lasts one frame (taps, key presses,
/// quick clicks, focus loss, unnamed presses, script presses) whenever there is some; the frame time when its bits differ.
/// A frame of steady flight is one byte.
/// </summary>
internal static class FrameCodec
{
    [Flags]
    private enum Part : ulong
    {
        FrameTime = 1, Screen = 2, Pointer = 4, PointerDown = 8, TouchPoints = 16, Taps = 32, KeysPressed = 64,
        KeysDown = 128, FocusLost = 256, OtherPressed = 512, ScriptPresses = 1024, FrameTimeStep = 2048,
        PointerPresses = 4096,
    }

    private const Part AllParts = (Part)8191;

    /// <summary>Frame times on this grid (as the window gives them, <see cref="FrameLoop.ToFrameTimeGrid"/>) are
    /// written as the change in steps from the frame before: a byte where their bits would take four.</summary>
    private const float StepsPerSecond = FrameLoop.FrameTimeSteps;
    public const int MaxScreen = 16384;
    private const int MaxPerFrame = 256;
    /// <summary>Longest frame time a record may hold (a fixed-frame run at a low rate; windows cap theirs at 0.1 s).</summary>
    public const float MaxFrameTime = 10f;

    /// <summary>The held input of the frame before, against which the next frame is written or read.</summary>
    public sealed class Held
    {
        public float FrameTime = float.NaN;
        public int Width = 1280, Height = 720;
        public Vector2? Pointer;
        public bool PointerDown;
        public List<(int Id, Vector2 Position)> TouchPoints = new();
        public List<Key> KeysDown = new();
    }

    public static void Write(RecordWriter w, Held held, float frameTime, InputFrame input, IReadOnlyList<ScriptPress> presses)
    {
        var parts = (Part)0;
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(held.FrameTime))
            parts |= OnGrid(frameTime) && OnGrid(held.FrameTime) ? Part.FrameTimeStep : Part.FrameTime;
        if (input.ScreenWidth != held.Width || input.ScreenHeight != held.Height) parts |= Part.Screen;
        if (input.Pointer != held.Pointer) parts |= Part.Pointer;
        if (input.PointerDown != held.PointerDown) parts |= Part.PointerDown;
        if (!input.TouchPoints.SequenceEqual(held.TouchPoints)) parts |= Part.TouchPoints;
        if (input.Taps.Count > 0) parts |= Part.Taps;
        if (input.KeysPressed.Count > 0) parts |= Part.KeysPressed;
        if (!input.KeysDown.SequenceEqual(held.KeysDown)) parts |= Part.KeysDown;
        if (input.FocusLost) parts |= Part.FocusLost;
        if (input.OtherPressed) parts |= Part.OtherPressed;
        if (input.PointerPresses > 0) parts |= Part.PointerPresses;
        if (presses.Count > 0) parts |= Part.ScriptPresses;

        w.Count((ulong)parts);
        if (Has(parts, Part.FrameTime)) w.Single(held.FrameTime = frameTime);
        if (Has(parts, Part.FrameTimeStep))
        {
            w.SignedCount((long)(frameTime * StepsPerSecond) - (long)(held.FrameTime * StepsPerSecond));
            held.FrameTime = frameTime;
        }
        if (Has(parts, Part.Screen))
        {
            w.Count((ulong)Math.Clamp(held.Width = input.ScreenWidth, 1, MaxScreen));
            w.Count((ulong)Math.Clamp(held.Height = input.ScreenHeight, 1, MaxScreen));
        }
        if (Has(parts, Part.Pointer))
        {
            held.Pointer = input.Pointer;
            w.Bool(input.Pointer is not null);
            if (input.Pointer is { } p) Point(w, p);
        }
        if (Has(parts, Part.PointerDown)) w.Bool(held.PointerDown = input.PointerDown);
        if (Has(parts, Part.TouchPoints))
        {
            held.TouchPoints = input.TouchPoints.ToList();
            w.Count((ulong)Math.Min(MaxPerFrame, input.TouchPoints.Count));
            foreach (var (id, position) in input.TouchPoints.Take(MaxPerFrame))
            {
                w.SignedCount(id);
                Point(w, position);
            }
        }
        if (Has(parts, Part.Taps))
        {
            w.Count((ulong)Math.Min(MaxPerFrame, input.Taps.Count));
            foreach (var tap in input.Taps.Take(MaxPerFrame)) Point(w, tap);
        }
        if (Has(parts, Part.PointerPresses)) w.Count((ulong)Math.Min(MaxPerFrame, input.PointerPresses));
        if (Has(parts, Part.KeysPressed)) Keys(w, input.KeysPressed);
        if (Has(parts, Part.KeysDown))
        {
            held.KeysDown = input.KeysDown.ToList();
            Keys(w, input.KeysDown);
        }
        if (Has(parts, Part.ScriptPresses))
        {
            w.Count((ulong)Math.Min(MaxPerFrame, presses.Count));
            foreach (var press in presses.Take(MaxPerFrame))
            {
                w.Text(press.Handler);
                w.Bool(press.Value is not null);
                if (press.Value is { } v) w.Single(v);
            }
        }
    }

    /// <summary>
    /// Reads one frame into <paramref name="input"/> (its one-frame parts must be empty, as the loop leaves them) and
    /// <paramref name="presses"/>; returns the frame time.
    /// </summary>
    public static float Read(ref RecordReader r, Held held, InputFrame input, List<ScriptPress> presses)
    {
        var parts = (Part)r.Count();
        if ((parts & ~AllParts) != 0) throw RecordReader.Damaged("a frame has parts this build does not know");
        if (Has(parts, Part.FrameTime) && Has(parts, Part.FrameTimeStep)) throw RecordReader.Damaged("a frame has two frame times");
        if (Has(parts, Part.FrameTime)) held.FrameTime = CheckedFrameTime(r.Single());
        else if (float.IsNaN(held.FrameTime)) throw RecordReader.Damaged("the first frame has no frame time");
        if (Has(parts, Part.FrameTimeStep))
        {
            var steps = (long)(held.FrameTime * StepsPerSecond) + r.SignedCount();
            held.FrameTime = CheckedFrameTime(steps is >= 0 and <= (long)(MaxFrameTime * StepsPerSecond) ? steps / StepsPerSecond : -1);
        }
        if (Has(parts, Part.Screen))
        {
            held.Width = ScreenSide(ref r);
            held.Height = ScreenSide(ref r);
        }
        if (Has(parts, Part.Pointer)) held.Pointer = r.Bool() ? Point(ref r) : null;
        if (Has(parts, Part.PointerDown)) held.PointerDown = r.Bool();
        if (Has(parts, Part.TouchPoints))
        {
            var count = r.Count(MaxPerFrame, "touch points");
            held.TouchPoints = new List<(int, Vector2)>(count);
            for (var i = 0; i < count; i++)
            {
                var id = r.SignedCount();
                if (id is < int.MinValue or > int.MaxValue) throw RecordReader.Damaged("a touch id is out of range");
                held.TouchPoints.Add(((int)id, Point(ref r)));
            }
        }
        input.ScreenWidth = held.Width;
        input.ScreenHeight = held.Height;
        input.Pointer = held.Pointer;
        input.PointerDown = held.PointerDown;
        input.TouchPoints.Clear();
        input.TouchPoints.AddRange(held.TouchPoints);
        if (Has(parts, Part.Taps))
        {
            var count = r.Count(MaxPerFrame, "taps");
            for (var i = 0; i < count; i++) input.Taps.Add(Point(ref r));
        }
        if (Has(parts, Part.PointerPresses)) input.PointerPresses = r.Count(MaxPerFrame, "quick clicks");
        if (Has(parts, Part.KeysPressed)) ReadKeys(ref r, input.KeysPressed);
        if (Has(parts, Part.KeysDown))
        {
            var down = new HashSet<Key>();
            ReadKeys(ref r, down);
            held.KeysDown = down.ToList();
        }
        input.KeysDown.Clear();
        input.KeysDown.UnionWith(held.KeysDown);
        input.FocusLost = Has(parts, Part.FocusLost);
        input.OtherPressed = Has(parts, Part.OtherPressed);
        presses.Clear();
        if (Has(parts, Part.ScriptPresses))
        {
            var count = r.Count(MaxPerFrame, "script presses");
            for (var i = 0; i < count; i++)
            {
                var handler = r.Text();
                presses.Add(new ScriptPress(handler, r.Bool() ? r.FiniteSingle() : null));
            }
        }
        return held.FrameTime;
    }

    // Not Enum.HasFlag: until the method is recompiled optimised, that boxes both sides, on every frame of a flight.
    private static bool Has(Part parts, Part part) => (parts & part) != 0;

    private static bool OnGrid(float time) => time >= 0 && time <= MaxFrameTime && time * StepsPerSecond == MathF.Floor(time * StepsPerSecond);

    private static float CheckedFrameTime(float time) =>
        time is >= 0 and <= MaxFrameTime ? time : throw RecordReader.Damaged($"a frame time is outside 0 to {MaxFrameTime} s");

    private static int ScreenSide(ref RecordReader r)
    {
        var side = r.Count();
        return side is >= 1 and <= MaxScreen ? (int)side : throw RecordReader.Damaged("a screen size is out of range");
    }

    private static void Point(RecordWriter w, Vector2 p)
    {
        w.Single(p.X);
        w.Single(p.Y);
    }

    private static Vector2 Point(ref RecordReader r) => new(r.FiniteSingle(), r.FiniteSingle());

    private static void Keys(RecordWriter w, IReadOnlyCollection<Key> keys)
    {
        w.Count((ulong)Math.Min(MaxPerFrame, keys.Count));
        foreach (var key in keys.Take(MaxPerFrame)) w.Count((ulong)key);
    }

    public static void ReadKeys(ref RecordReader r, ISet<Key> into)
    {
        var count = r.Count(MaxPerFrame, "keys");
        for (var i = 0; i < count; i++) into.Add(ReadKey(ref r));
    }

    public static Key ReadKey(ref RecordReader r)
    {
        var value = r.Count();
        return value <= int.MaxValue && Enum.IsDefined((Key)(int)value) ? (Key)(int)value : throw RecordReader.Damaged("a key is unknown");
    }
}
