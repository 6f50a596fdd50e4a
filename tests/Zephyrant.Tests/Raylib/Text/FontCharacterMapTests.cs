/*
 * Checks which characters `FontCharacterMap.Covered` reports for the shipped faces, reading the
 * font bytes through `ShippedAssets`. The method gets a list of code points and returns those the
 * face has, so an empty result means no coverage, also for a file it cannot read.
 */
using Zephyrant.Engine.Raylib;
using Zephyrant.Engine.Raylib.Text;

namespace Zephyrant.Tests.Raylib.Text;

public sealed class FontCharacterMapTests
{
    private static byte[] Face(string file) => ShippedAssets.Read("fonts/" + file)!;

    [Theory]
    [InlineData("Quicksand-Regular.ttf", 'A', true)]
    [InlineData("Quicksand-Regular.ttf", 'é', true)]
    [InlineData("Quicksand-Regular.ttf", 'Ł', true)]
    [InlineData("Quicksand-Bold.ttf", '…', true)]
    [InlineData("Quicksand-Regular.ttf", '\u2605', false)] // a star: the body face has none, a fallback draws it
    [InlineData("Quicksand-Regular.ttf", '\u2713', false)]
    [InlineData("Quicksand-Regular.ttf", 'Ж', false)]
    [InlineData("Quicksand-Regular.ttf", '中', false)]
    [InlineData("Comfortaa-Bold.ttf", 'Ж', true)]
    [InlineData("Comfortaa-Bold.ttf", '\u2190', true)]
    [InlineData("Comfortaa-Bold.ttf", '中', false)]
    public void A_face_covers_the_characters_its_map_names(string file, char c, bool covered)
    {
        // One character is asked for, so a length of 1 means covered and 0 means not.
        Assert.Equal(covered, FontCharacterMap.Covered(Face(file), [c]).Length == 1);
    }

    [Fact]
    public void Both_weights_of_the_body_face_draw_all_of_ascii_and_latin_1()
    {
        // 32 to 126 and 160 to 255: the control codes 127 to 159 are left out. The comparison is
        // by sequence, so the result must keep the order asked.
        var wanted = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        foreach (var file in new[] { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf" })
            Assert.Equal(wanted, FontCharacterMap.Covered(Face(file), wanted));
    }

    [Fact]
    public void A_damaged_file_covers_nothing()
    {
        var face = Face("Quicksand-Regular.ttf");
        // The first third still begins like a real font, so the cut has to be noticed further in;
        // the next case fails from its first bytes.
        Assert.Empty(FontCharacterMap.Covered(face.AsSpan(0, face.Length / 3), ['A']));
        Assert.Empty(FontCharacterMap.Covered("not a font"u8.ToArray(), ['A']));
    }
}
