using System.Buffers.Binary;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>
/// raylib's TrueType reader trusts a font file: it reads wherever the table directory, the character map and the
/// glyph index point, and sizes its bitmaps from the metrics, so a cut, foreign or damaged file crashes the process.
/// A font file goes to it only when it starts as a font does, every table it lists lies inside the file, and the
/// tables the reader walks (head, maxp, hhea, hmtx, loca, glyf, cmap) hold together.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    public static bool LooksWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes) return false;
        var kind = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (kind is not (TrueType or AppleTrueType or OpenTypeCff)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || HeaderBytes + tables * TableRecordBytes > file.Length) return false;
        var found = new Tables();
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(HeaderBytes + i * TableRecordBytes, TableRecordBytes);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)file.Length) return false;
            found.Note(BinaryPrimitives.ReadUInt32BigEndian(record), file.Slice((int)offset, (int)length));
        }
        return found.HoldTogether(outlinesInGlyf: kind != OpenTypeCff);
    }

    /// <summary>The tables the reader walks (empty when the file has none), and the checks that keep its reads inside them.</summary>
    private ref struct Tables
    {
        private ReadOnlySpan<byte> head, maxp, hhea, hmtx, loca, glyf, cmap;

        public void Note(uint tag, ReadOnlySpan<byte> table)
        {
            switch (tag)
            {
                case 0x68656164: head = table; break; // head
                case 0x6D617870: maxp = table; break; // maxp
                case 0x68686561: hhea = table; break; // hhea
                case 0x686D7478: hmtx = table; break; // hmtx
                case 0x6C6F6361: loca = table; break; // loca
                case 0x676C7966: glyf = table; break; // glyf
                case 0x636D6170: cmap = table; break; // cmap
            }
        }

        public readonly bool HoldTogether(bool outlinesInGlyf)
        {
            // Each length also stands for the table being there at all.
            if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return false;
            int unitsPerEm = U16(head, 18);
            int longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
            int glyphs = U16(maxp, 4);
            if (unitsPerEm is < 16 or > 16384 || longOffsets is not (0 or 1) || glyphs == 0) return false;
            // Bitmaps are sized from the line's height: a damaged one makes them absurd.
            var lineHeight = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            if (lineHeight < unitsPerEm / 4 || lineHeight > unitsPerEm * 4) return false;
            int metrics = U16(hhea, 34);
            if (metrics == 0 || metrics > glyphs || hmtx.Length < 4 * metrics + 2 * (glyphs - metrics)) return false;
            if (outlinesInGlyf && !GlyphsInside(glyphs, longOffsets == 1)) return false;
            return CharacterMapInside();
        }

        /// <summary>Every glyph's place runs forward and ends inside the glyph table.</summary>
        private readonly bool GlyphsInside(int glyphs, bool longOffsets)
        {
            var entry = longOffsets ? 4 : 2;
            if (loca.Length < (glyphs + 1) * entry || glyf.IsEmpty) return false;
            long previous = 0;
            for (var i = 0; i <= glyphs; i++)
            {
                long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]) : U16(loca, i * 2) * 2L;
                if (at < previous || at > glyf.Length) return false;
                previous = at;
            }
            return true;
        }

        /// <summary>
        /// Every encoding's subtable starts inside the map, and every read the reader makes in the one it maps with
        /// stays inside: the last Unicode or Windows Unicode (BMP or full) one listed, as the reader picks.
        /// </summary>
        private readonly bool CharacterMapInside()
        {
            if (cmap.Length < 4) return false;
            int encodings = U16(cmap, 2);
            if (encodings == 0 || 4 + 8 * encodings > cmap.Length) return false;
            long picked = -1;
            for (var i = 0; i < encodings; i++)
            {
                var record = 4 + 8 * i;
                long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(record + 4)..]);
                if (offset + 4 > cmap.Length) return false;
                int platform = U16(cmap, record);
                int encoding = U16(cmap, record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) picked = offset;
            }
            return picked >= 0 && SubtableInside(cmap[(int)picked..]);
        }

        private static bool SubtableInside(ReadOnlySpan<byte> map)
        {
            switch (U16(map, 0))
            {
                case 0:
                    return map.Length >= 6 + 256;
                case 6:
                    return map.Length >= 10 && map.Length >= 10 + 2 * U16(map, 8);
                case 4:
                    return Format4Inside(map);
                case 12:
                case 13:
                    if (map.Length < 16) return false;
                    return 16 + 12L * BinaryPrimitives.ReadUInt32BigEndian(map[12..]) <= map.Length;
                default:
                    // A format the reader does not map with (it would stop on it).
                    return false;
            }
        }

        /// <summary>Segments, and the glyph ids their range offsets point at.</summary>
        private static bool Format4Inside(ReadOnlySpan<byte> map)
        {
            if (map.Length < 14) return false;
            int twiceSegments = U16(map, 6);
            if (twiceSegments == 0 || twiceSegments % 2 != 0) return false;
            var segments = twiceSegments / 2;
            var ends = 14;
            var starts = ends + twiceSegments + 2;
            var rangeOffsets = starts + 2 * twiceSegments;
            if (rangeOffsets + twiceSegments > map.Length) return false;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(map, ends + 2 * s), start = U16(map, starts + 2 * s), range = U16(map, rangeOffsets + 2 * s);
                if (range == 0 || end < start) continue;
                // The last glyph id this segment reads.
                if ((long)rangeOffsets + 2 * s + range + 2L * (end - start) + 2 > map.Length) return false;
            }
            return true;
        }

        private static int U16(ReadOnlySpan<byte> table, int at) => BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
    }
}
