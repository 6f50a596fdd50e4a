using System.IO.Compression;
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Game.Replays;

namespace Zephyrant.Testing;

/// <summary>
/// Records no game writes, made to cost a verifier as much as possible: millions of frames, frame times no display
/// gives, packed data that unpacks to hundreds of megabytes. Each is built from a real record's start, on a
/// ticket's clock, so that only the one thing wrong with it is wrong.
/// </summary>
public static class HostileRecords
{
    private static readonly Lazy<FlightRecord> Template = new(() => RecordedFlight.Fly(1).Record);

    /// <summary>The start of a real flight, moved to <paramref name="clock"/>.</summary>
    public static FlightStart StartOn(long clock) => Template.Value.Start with { ClockTicks = clock, Time = 0, FrameCount = 0 };

    /// <summary>Frames of steady flight, each <paramref name="frameTime"/> long, with no input at all.</summary>
    public static FlightRecord Steady(long clock, int frames, float frameTime) =>
        Of(clock, frames, Frames(Enumerable.Repeat(frameTime, 1), frames));

    /// <summary>Steady frames on which the instructions are never dismissed: the plane never moves, never crashes,
    /// and a re-flight runs every frame.</summary>
    public static FlightRecord Unseen(long clock, int frames, float frameTime)
    {
        var steady = Steady(clock, frames, frameTime);
        var start = steady.Start with
        {
            Preferences = [.. steady.Start.Preferences.Where(p => p.Key != Game.Common.PrefKeys.HowToPlay)],
        };
        return new FlightRecord(steady.Build, start, steady.Outcome, steady.FrameCount, steady.GameTime, steady.Frames);
    }

    /// <summary>As many frames as fit in about <paramref name="packedBytes"/> packed, each moving the pointer to a
    /// random place (so they do not pack): the most frame data a body of that size can hold.</summary>
    public static FlightRecord Dense(long clock, int packedBytes, int seed = 1)
    {
        var random = new Random(seed);
        var w = new RecordWriter();
        var held = new FrameCodec.Held();
        var input = new InputFrame();
        var frames = 0;
        // A moved pointer is two floats of random bits: about 9 bytes a frame that no packer shrinks.
        while (w.Written.Length < packedBytes * 0.95)
        {
            input.Pointer = new Vector2(random.Next(0, 1280), random.Next(0, 720)) + new Vector2((float)random.NextDouble());
            FrameCodec.Write(w, held, 1 / 60f, input, []);
            frames++;
        }
        return Of(clock, frames, w.ToArray());
    }

    /// <summary>Steady frames of 1/60 s, one of which lasts <paramref name="odd"/>.</summary>
    public static FlightRecord WithOneFrame(long clock, int frames, float odd) =>
        Of(clock, frames, Frames([1 / 60f, odd, 1 / 60f], frames));

    /// <summary>A record of a few frames whose packed stream goes on with <paramref name="extraBytes"/> zero bytes.</summary>
    public static byte[] WithTrailingBytes(long clock, int extraBytes)
    {
        var record = Steady(clock, 100, 1 / 60f);
        var body = Unpack(record.Serialize(), out var head);
        return Pack(head, body, extraBytes);
    }

    /// <summary>A record of a few frames that declares <paramref name="declared"/> bytes of frames (and holds them all).</summary>
    public static byte[] DeclaringFrameBytes(long clock, int frames, int declared)
    {
        var record = Steady(clock, frames, 1 / 60f);
        var body = Unpack(record.Serialize(), out var head);
        // The body ends with the frames' byte count and the frames: put a larger count there, and zeros after.
        var framesLength = record.Frames.Length;
        var countBytes = CountBytes((ulong)framesLength);
        var prefix = body.AsSpan(0, body.Length - framesLength - countBytes.Length).ToArray();
        var w = new RecordWriter();
        w.Bytes(prefix);
        w.Count((ulong)declared);
        w.Bytes(record.Frames);
        return Pack(head, w.ToArray(), declared - framesLength);
    }

    private static FlightRecord Of(long clock, int frames, byte[] encoded) =>
        new(BuildIdentity.Current, StartOn(clock), new FlightOutcome(0, 0, null), frames, 0, encoded);

    /// <summary>Encoded frames: the given frame times, the last one repeated up to <paramref name="count"/> frames.</summary>
    private static byte[] Frames(IEnumerable<float> times, int count)
    {
        var w = new RecordWriter();
        var held = new FrameCodec.Held();
        var input = new InputFrame();
        var written = 0;
        var last = 0f;
        foreach (var t in times)
        {
            FrameCodec.Write(w, held, last = t, input, []);
            written++;
        }
        var encoded = w.ToArray();
        if (written >= count) return encoded;
        // Each further frame like the one before is one byte; one more frame time change if the last differs.
        var rest = new byte[count - written];
        return [.. encoded, .. rest];
    }

    private static byte[] Unpack(byte[] file, out byte[] head)
    {
        // The head: magic, format and the two build texts; then the zlib stream.
        var headLength = 4 + 1;
        for (var text = 0; text < 2; text++)
        {
            var length = (int)ReadCount(file, ref headLength);
            headLength += length;
        }
        head = file[..headLength];
        using var zlib = new ZLibStream(new MemoryStream(file, headLength, file.Length - headLength), CompressionMode.Decompress);
        var body = new MemoryStream();
        zlib.CopyTo(body);
        return body.ToArray();
    }

    private static byte[] Pack(byte[] head, byte[] body, int zeros)
    {
        var file = new MemoryStream();
        file.Write(head);
        using (var zlib = new ZLibStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(body);
            var block = new byte[1 << 20];
            for (var left = zeros; left > 0; left -= block.Length) zlib.Write(block, 0, Math.Min(left, block.Length));
        }
        return file.ToArray();
    }

    private static ulong ReadCount(byte[] data, ref int position)
    {
        ulong value = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = data[position++];
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
    }

    private static byte[] CountBytes(ulong value)
    {
        var w = new RecordWriter();
        w.Count(value);
        return w.ToArray();
    }
}
