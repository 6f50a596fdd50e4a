/*
 * Turns the values of a flight record into bytes and back. The writer appends to one growing
 * memory stream, and the reader moves a position through a span of bytes, with each read going
 * through Take, which checks the bounds. No types or names are stored, so values must be read in
 * exactly the order and with the methods they were written with, as FrameCodec's Write and Read
 * do. The reader is a mutable struct: pass it by ref, or the caller's position stays behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zephyrant.Game.Replays;

/// <summary>Little-endian writing of the record's numbers, texts and variable-length counts.</summary>
internal sealed class RecordWriter
{
    private readonly MemoryStream stream = new();

    public long Length => stream.Length;
    public byte[] ToArray() => stream.ToArray();
    /// <summary>
    /// A view of the stream's own buffer, cut to the written length because the buffer is usually
    /// larger. Use it before the next write, which may move to a new buffer.
    /// </summary>
    public ReadOnlySpan<byte> Written => stream.GetBuffer().AsSpan(0, (int)stream.Length);

    /// <summary>
    /// Shortening also pulls the write position back to the new end, so the next frame follows
    /// directly after a dropped one.
    /// </summary>
    public void Truncate(long length) => stream.SetLength(length);

    public void Byte(byte value) => stream.WriteByte(value);
    public void Bool(bool value) => stream.WriteByte(value ? (byte)1 : (byte)0);

    public void Int32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        stream.Write(b);
    }

    public void Int64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        stream.Write(b);
    }

    /// <summary>A float by its bits, so the replay gets exactly the value the flight had.</summary>
    public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));
    public void Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit set while more follow: 300 becomes AC 02.
    /// Values below 128 take one byte.
    /// </summary>
    public void Count(ulong value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    /// <summary>
    /// Moves the sign to the lowest bit so small negatives stay short: 0, -1, 1, -2 become 0, 1, 2,
    /// 3.
    /// </summary>
    public void SignedCount(long value) => Count((ulong)((value << 1) ^ (value >> 63)));

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        Count((ulong)bytes.Length);
        stream.Write(bytes);
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => stream.Write(bytes);
}

/// <summary>Reading what <see cref="RecordWriter"/> wrote; running out, overlong counts and bad texts are
/// <see cref="FlightRecordException"/>s.</summary>
internal ref struct RecordReader(ReadOnlySpan<byte> data)
{
    public const int MaxText = 64 * 1024;
    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly bool AtEnd => position == data.Length;
    public readonly int Position => position;

    private ReadOnlySpan<byte> Take(int count)
    {
        // Compares with what is left instead of adding to the position, which could overflow on a
        // huge count.
        if (count < 0 || count > data.Length - position) throw Damaged("it ends too early");
        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw Damaged("a yes/no value is neither"),
    };

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float Single() => BitConverter.Int32BitsToSingle(Int32());
    public double Double() => BitConverter.Int64BitsToDouble(Int64());

    /// <summary>A finite float (positions, values): NaN and infinities are damage.</summary>
    public float FiniteSingle()
    {
        var value = Single();
        return float.IsFinite(value) ? value : throw Damaged("a number is not finite");
    }

    public ulong Count()
    {
        ulong value = 0;
        // Shifts run from 0 to 63, so at most ten bytes are read; a tenth that still announces
        // another is damage.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw Damaged("a count is too long");
    }

    /// <summary>A count no larger than <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        var value = Count();
        // Compared as ulong before the cast, so a huge value cannot wrap into a small or negative
        // int.
        return value <= (ulong)max ? (int)value : throw Damaged($"it holds too many {what}");
    }

    public long SignedCount()
    {
        var raw = Count();
        // Undoes the writer's SignedCount: 5 gives 2 ^ -1 = -3.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public string Text()
    {
        var length = Count(MaxText, "characters in a text");
        try
        {
            // This decoder throws on invalid bytes, where Encoding.UTF8 would quietly put in
            // replacement characters.
            return new UTF8Encoding(false, true).GetString(Take(length));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a text is not UTF-8");
        }
    }

    /// <summary>
    /// A slice of the source data, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public static FlightRecordException Damaged(string why) => new($"The flight record is damaged: {why}.");
}
