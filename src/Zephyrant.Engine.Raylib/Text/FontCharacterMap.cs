using System.Buffers.Binary;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>
/// Which characters a font file draws, read from its character map (the same Unicode subtable raylib's reader maps
/// with): a shipped face is loaded with only what it has, so the rest can come from a fallback font instead of
/// drawing as empty boxes. Formats 4 (basic plane) and 12 (full range) are read; a file that
/// <see cref="FontFileCheck.LooksWhole"/> refuses, or one with another format, covers nothing.
/// </summary>
public static class FontCharacterMap
{
    private const uint CmapTag = 0x636D6170;

    /// <summary>The characters of <paramref name="wanted"/> that the font maps to a glyph, in their order.</summary>
    public static int[] Covered(ReadOnlySpan<byte> file, IEnumerable<int> wanted)
    {
        if (!FontFileCheck.LooksWhole(file) || Subtable(file) is not { } map) return [];
        var result = new List<int>();
        foreach (var c in wanted)
            if (GlyphOf(file.Slice(map.Offset, map.Length), c) != 0) result.Add(c);
        return result.ToArray();
    }

    private static (int Offset, int Length)? Subtable(ReadOnlySpan<byte> file)
    {
        int tables = U16(file, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (BinaryPrimitives.ReadUInt32BigEndian(file[record..]) != CmapTag) continue;
            var cmapAt = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            var cmapLength = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(record + 12)..]);
            var cmap = file.Slice(cmapAt, cmapLength);
            int encodings = U16(cmap, 2);
            var picked = -1;
            for (var e = 0; e < encodings; e++)
            {
                var at = 4 + 8 * e;
                int platform = U16(cmap, at), encoding = U16(cmap, at + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                    picked = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(at + 4)..]);
            }
            return picked < 0 ? null : (cmapAt + picked, cmapLength - picked);
        }
        return null;
    }

    private static int GlyphOf(ReadOnlySpan<byte> map, int c) => U16(map, 0) switch
    {
        4 => Format4(map, c),
        12 => Format12(map, c),
        _ => 0,
    };

    private static int Format4(ReadOnlySpan<byte> map, int c)
    {
        if (c > 0xFFFF) return 0;
        var segments = U16(map, 6) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            if (c > U16(map, ends + 2 * s)) continue;
            int start = U16(map, starts + 2 * s);
            if (c < start) return 0;
            int delta = U16(map, deltas + 2 * s), range = U16(map, rangeOffsets + 2 * s);
            if (range == 0) return (c + delta) & 0xFFFF;
            var at = rangeOffsets + 2 * s + range + 2 * (c - start);
            if (at + 2 > map.Length) return 0;
            int glyph = U16(map, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int Format12(ReadOnlySpan<byte> map, int c)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + 12 * g;
            var first = BinaryPrimitives.ReadUInt32BigEndian(map[at..]);
            var last = BinaryPrimitives.ReadUInt32BigEndian(map[(at + 4)..]);
            if (c < first || c > last) continue;
            return (int)(BinaryPrimitives.ReadUInt32BigEndian(map[(at + 8)..]) + (uint)c - first);
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> table, int at) => BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
}
