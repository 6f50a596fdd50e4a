using Zephyrant.Engine.Raylib;
using Zephyrant.Engine.Raylib.Text;

namespace Zephyrant.Tests.Raylib.Text;

public sealed class FontFileCheckTests
{
    private static readonly byte[] Shipped = ShippedAssets.Read("fonts/Comfortaa-Bold.ttf")!;

    [Fact]
    public void The_shipped_face_is_whole()
    {
        Assert.True(FontFileCheck.LooksWhole(Shipped));
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "a word", "garbage"u8.ToArray() },
        { "random bytes", RandomBytes(5000) },
        { "cut in half", Shipped[..(Shipped.Length / 2)] },
        { "only the table directory", Shipped[..200] },
        { "a PNG", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_the_reader_would_read_past_is_refused(string what, byte[] file)
    {
        Assert.False(FontFileCheck.LooksWhole(file), what);
    }

    /// <summary>
    /// Damage inside tables whose directory still holds. The first two crashed the window (found by changing bytes at
    /// random); the others point the reader's reads outside its tables or at the wrong glyphs.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedInside => new()
    {
        // Descender set to +12,288: a line height near zero sizes the glyph bitmaps absurdly.
        { "hhea descender", Patched(("hhea", 6, [0x30, 0x00])) },
        // 63 encodings listed where there are 3: the extra records point anywhere.
        { "cmap encoding count", Patched(("cmap", 3, [63])) },
        // A segment's range offset reaching past the map.
        { "cmap range offset", PatchedRangeOffset() },
        // A glyph that starts beyond the glyph table.
        { "loca entry", Patched(("loca", 20, [0xFF, 0xFF])) },
        { "head index format", Patched(("head", 51, [7])) },
        { "hhea metrics count", Patched(("hhea", 34, [0xFF, 0xFF])) },
    };

    [Theory]
    [MemberData(nameof(DamagedInside))]
    public void A_table_that_sends_the_reader_astray_is_refused(string what, byte[] file)
    {
        Assert.False(FontFileCheck.LooksWhole(file), what);
    }

    private static byte[] Patched(params (string Tag, int At, byte[] Bytes)[] patches)
    {
        var copy = (byte[])Shipped.Clone();
        foreach (var (tag, at, bytes) in patches) bytes.CopyTo(copy, TableOffset(tag) + at);
        return copy;
    }

    /// <summary>The Windows Unicode map's first segment with a range offset, pointed 60,000 bytes further.</summary>
    private static byte[] PatchedRangeOffset()
    {
        var copy = (byte[])Shipped.Clone();
        var cmap = TableOffset("cmap");
        int U16(int at) => copy[at] << 8 | copy[at + 1];
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            if (U16(record) != 3 || U16(record + 2) != 1) continue;
            var map = cmap + (copy[record + 4] << 24 | copy[record + 5] << 16 | copy[record + 6] << 8 | copy[record + 7]);
            var twiceSegments = U16(map + 6);
            var rangeOffsets = map + 14 + twiceSegments + 2 + 2 * twiceSegments;
            (copy[rangeOffsets], copy[rangeOffsets + 1]) = (0xEA, 0x60);
            return copy;
        }
        throw new InvalidOperationException("the shipped face has no Windows Unicode map");
    }

    private static int TableOffset(string tag)
    {
        int tables = Shipped[4] << 8 | Shipped[5];
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(Shipped, record, 4) == tag)
                return Shipped[record + 8] << 24 | Shipped[record + 9] << 16 | Shipped[record + 10] << 8 | Shipped[record + 11];
        }
        throw new InvalidOperationException($"the shipped face has no {tag} table");
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(15).NextBytes(bytes);
        return bytes;
    }
}
