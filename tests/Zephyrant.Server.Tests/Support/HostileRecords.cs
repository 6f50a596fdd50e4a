using System.IO.Compression;
using Zephyrant.Engine.Input;
using Zephyrant.Game.Replays;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// Records no game writes, made to cost a verifier as much as possible: millions of frames, frame times no display
/// gives, packed data that unpacks to hundreds of megabytes. Each is built from a real record's start, on a
/// ticket's clock, so that only the one thing wrong with it is wrong.
/// </summary>
public static class HostileRecords
{
    private static readonly Lazy<FlightRecord> Template = new(() => Testing.RecordedFlight.Fly(1).Record);

    /// <summary>The start of a real flight, moved to <paramref name="clock"/>.</summary>
    public static FlightStart StartOn(long clock) => Template.Value.Start with { ClockTicks = clock, Time = 0, FrameCount = 0 };

    /// <summary>Frames of steady flight, each <paramref name="frameTime"/> long, with no input at all.</summary>
    public static FlightRecord Steady(long clock, int frames, float frameTime) =>
        Of(clock, frames, Frames(Enumerable.Repeat(frameTime, 1), frames));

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
