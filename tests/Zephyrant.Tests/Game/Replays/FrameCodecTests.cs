/*
 * Checks that FrameCodec loses nothing between writing a frame and reading it back, and that no
 * part of the input is forgotten by the record. The first test writes a long random sequence of
 * frames, keeps a text description of each, and compares it with what a fresh reader yields. The
 * second lists the members of the input types by reflection, so adding one fails the test until
 * someone decides how it is recorded.
 */
using System.Numerics;
using System.Reflection;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

public class FrameCodecTests
{
    /// <summary>
    /// Turns a frame into text that can be compared after the input object has been reused. The
    /// frame time goes in as its raw bits, so even a difference in the last bit shows; a missing
    /// pointer becomes an empty part.
    /// </summary>
    private static string Describe(float frameTime, InputFrame f, IEnumerable<ScriptPress> presses) => string.Join(" | ",
        BitConverter.SingleToInt32Bits(frameTime), f.ScreenWidth, f.ScreenHeight, f.Pointer, f.PointerDown, f.PointerPresses,
        string.Join(",", f.TouchPoints), string.Join(",", f.Taps), string.Join(",", f.KeysPressed), string.Join(",", f.KeysDown),
        f.FocusLost, f.OtherPressed, string.Join(",", presses));

    [Fact]
    public void Every_frame_reads_back_as_it_was_written()
    {
        var random = new Random(4);
        var writer = new RecordWriter();
        // Held carries state between frames, so one instance serves the whole sequence, and the
        // reader below starts with a new one of its own.
        var held = new FrameCodec.Held();
        var input = new InputFrame();
        var written = new List<string>();
        var keys = Enum.GetValues<Key>();
        for (var i = 0; i < 2000; i++)
        {
            // Held state changes now and then, one-frame parts come and go, frame times on and off the window's grid.
            if (random.Next(50) == 0) (input.ScreenWidth, input.ScreenHeight) = (random.Next(1, 4000), random.Next(1, 3000));
            // The pointer moves in about a third of the frames, and in a tenth of those it goes
            // away. Negative positions stand for a pointer outside the window.
            if (random.Next(3) == 0) input.Pointer = random.Next(10) == 0 ? null : new Vector2(random.Next(-50, 2000), random.NextSingle() * 900);
            if (random.Next(10) == 0) input.PointerDown = !input.PointerDown;
            if (random.Next(20) == 0)
            {
                input.TouchPoints.Clear();
                // The count may be zero, which leaves the list empty and so covers touches that
                // end. Touch ids may be negative too.
                for (var t = random.Next(3); t > 0; t--) input.TouchPoints.Add((random.Next(-5, 100), new Vector2(random.Next(1280), random.Next(720))));
            }
            if (random.Next(20) == 0)
            {
                input.KeysDown.Clear();
                for (var k = random.Next(3); k > 0; k--) input.KeysDown.Add(keys[random.Next(keys.Length)]);
            }
            // About one frame in eight gets one or two taps; the others add none. Keys pressed
            // follow the same pattern.
            for (var t = random.Next(8) == 0 ? random.Next(1, 3) : 0; t > 0; t--) input.Taps.Add(new Vector2(random.Next(1280), random.Next(720)));
            for (var k = random.Next(8) == 0 ? random.Next(1, 3) : 0; k > 0; k--) input.KeysPressed.Add(keys[random.Next(keys.Length)]);
            input.PointerPresses = random.Next(30) == 0 ? random.Next(1, 4) : 0;
            input.FocusLost = random.Next(100) == 0;
            input.OtherPressed = random.Next(100) == 0;
            var presses = random.Next(60) == 0
                ? new List<ScriptPress> { new("StartButtonPressed", null), new("VolumeChanged", random.NextSingle()) }
                : new List<ScriptPress>();
            // A fifth of the times are arbitrary values up to 0.1 s, the rest are rounded to the
            // grid, so both kinds of frame time must come back bit for bit.
            var frameTime = random.Next(5) == 0 ? random.NextSingle() * 0.1f : FrameLoop.ToFrameTimeGrid(1f / 60f + random.NextSingle() * 0.004f);
            FrameCodec.Write(writer, held, frameTime, input, presses);
            // The description is taken before EndFrame, while the input still holds what was
            // written.
            written.Add(Describe(frameTime, input, presses));
            input.EndFrame();
        }

        var reader = new RecordReader(writer.ToArray());
        var readHeld = new FrameCodec.Held();
        var replayed = new InputFrame();
        var readPresses = new List<ScriptPress>();
        for (var i = 0; i < written.Count; i++)
        {
            var frameTime = FrameCodec.Read(ref reader, readHeld, replayed, readPresses);
            Assert.Equal(written[i], Describe(frameTime, replayed, readPresses));
            replayed.EndFrame();
        }
        // Nothing may be left over: unread bytes would mean that writer and reader disagree on a
        // frame's length.
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void Each_part_of_a_frames_input_and_of_what_the_input_carries_to_the_next_frame_has_its_place_in_the_record()
    {
        // A new part must be written by FrameCodec (and read by it) or carried by InputCarry, or flights that use it
        // replay otherwise; then add it here.
        var frameParts = typeof(InputFrame).GetProperties().Select(p => p.Name).Order(StringComparer.Ordinal);
        // The names are in ordinal order, so a new property has to be inserted at its sorted
        // place.
        Assert.Equal(["FocusLost", "KeysDown", "KeysPressed", "OtherPressed", "Pointer", "PointerDown", "PointerPresses",
            "ScreenHeight", "ScreenWidth", "Taps", "TouchPoints"], frameParts);
        // Fields of the input state: carried (InputCarry), or rebuilt from the frame's input every frame.
        var stateFields = typeof(InputState).GetFields(BindingFlags.NonPublic | BindingFlags.Instance)
            .Select(f => f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name).Order(StringComparer.Ordinal);
        // Auto-properties appear as backing fields named like <Pointer>k__BackingField, which the
        // line above cuts down to Pointer. Ordinal order puts capitals before small letters.
        Assert.Equal(["BoundKeys", "FocusLost", "Pointer", "PointerDown", "PointerPressed", "PointerReleased", "ScreenHeight",
            "ScreenWidth", "down", "lastMouse", "mouseWasDown", "otherPressed", "pressed", "previousTouchPoints", "tapsToRelease",
            "touches", "waitingPresses"], stateFields);
    }
}
