using System.IO.Compression;

namespace Zephyrant.Game.Replays;

/// <summary>
/// Unpacks a record's zlib stream piece by piece, never further than the caller asks: a small packed stream can
/// stand for gigabytes, so what is unpacked is decided by what the record has declared so far.
/// </summary>
internal sealed class BoundedInflater : IDisposable
{
    private readonly ZLibStream zlib;

    public BoundedInflater(ReadOnlySpan<byte> compressed) =>
        zlib = new ZLibStream(new MemoryStream(compressed.ToArray(), writable: false), CompressionMode.Decompress);

    /// <summary>Up to <paramref name="max"/> bytes (fewer only at the stream's end).</summary>
    public byte[] Read(int max)
    {
        var buffer = new byte[Math.Min(max, 64 * 1024)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length == max) break;
                Array.Resize(ref buffer, (int)Math.Min(max, buffer.Length * 2L));
            }
            var read = ReadSome(buffer.AsSpan(filled));
            if (read == 0) break;
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>Fills <paramref name="target"/> as far as the stream goes; the bytes written.</summary>
    public int ReadInto(Span<byte> target)
    {
        var filled = 0;
        while (filled < target.Length)
        {
            var read = ReadSome(target[filled..]);
            if (read == 0) break;
            filled += read;
        }
        return filled;
    }

    /// <summary>True when nothing is left to unpack.</summary>
    public bool AtEnd()
    {
        Span<byte> one = stackalloc byte[1];
        return ReadSome(one) == 0;
    }

    private int ReadSome(Span<byte> target)
    {
        try
        {
            return zlib.Read(target);
        }
        // Some damage makes the inflater itself fail (ZLibException, an IOException) rather than report bad data.
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw RecordReader.Damaged("its packed data does not unpack");
        }
    }

    public void Dispose() => zlib.Dispose();
}
