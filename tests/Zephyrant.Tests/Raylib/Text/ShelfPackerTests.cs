/*
 * Drives `ShelfPacker` through `TryPlace`, which fills rows from left to right and reports a
 * refusal by returning false. One test checks bounds and overlap over whole sequences of sizes,
 * the other follows exact positions through a full row, refusals and `Clear`.
 */
using Zephyrant.Engine.Raylib.Text;

namespace Zephyrant.Tests.Raylib.Text;

/// <summary>The UI text texture's packing: slots never overlap, stay inside the area below its reserved rows, and say when it is full.</summary>
public sealed class ShelfPackerTests
{
    /// <summary>
    /// `sizes` is a flat list of width and height pairs. Some do not fit: in the third row 150x30
    /// takes y 2 to 32, so a 60x10 slot would need a new row ending at 42, past the height of 40.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 4, new[] { 30, 10, 30, 20, 30, 5, 50, 12, 60, 8, 100, 10 })]
    [InlineData(64, 64, 0, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 })]
    [InlineData(200, 40, 2, new[] { 150, 30, 60, 10, 60, 10 })]
    public void Slots_do_not_overlap_and_stay_inside(int width, int height, int top, int[] sizes)
    {
        var packer = new ShelfPacker(width, height, top);
        var slots = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < sizes.Length; i += 2)
            if (packer.TryPlace(sizes[i], sizes[i + 1], out var x, out var y)) slots.Add((x, y, sizes[i], sizes[i + 1]));
        // Refused sizes are skipped above, so without this a packer that refused everything would
        // pass.
        Assert.NotEmpty(slots);
        foreach (var s in slots)
        {
            Assert.InRange(s.X, 0, width - s.W);
            Assert.InRange(s.Y, top, height - s.H);
        }
        for (var a = 0; a < slots.Count; a++)
            for (var b = a + 1; b < slots.Count; b++)
                Assert.False(Overlap(slots[a], slots[b]), $"{slots[a]} overlaps {slots[b]}");
    }

    [Fact]
    public void A_full_area_refuses_until_cleared_and_a_new_row_starts_under_the_tallest()
    {
        var packer = new ShelfPacker(100, 50, top: 4);
        Assert.True(packer.TryPlace(60, 20, out _, out var y1));
        Assert.True(packer.TryPlace(40, 10, out var x2, out var y2));
        // 60 + 40 fills the width of 100 exactly, so both slots share the row at y 4.
        Assert.Equal((4, 60, 4), (y1, x2, y2));
        // The row is full: the next one starts under its tallest slot.
        Assert.True(packer.TryPlace(10, 10, out var x3, out var y3));
        // The new row starts at 4 + 20 = 24, under the 20 high slot and not the 10 high one.
        Assert.Equal((0, 24), (x3, y3));
        Assert.False(packer.TryPlace(101, 1, out _, out _));
        // Too tall for what is left: even from y 24 it would end at 54, past 50.
        Assert.False(packer.TryPlace(100, 30, out _, out _));
        packer.Clear();
        // 46 is the whole usable height, 50 less the 4 reserved rows, so this fits only if
        // clearing frees everything.
        Assert.True(packer.TryPlace(100, 46, out var x4, out var y4));
        Assert.Equal((0, 4), (x4, y4));
    }

    /// <summary>
    /// The comparisons are strict, so slots that only share an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
