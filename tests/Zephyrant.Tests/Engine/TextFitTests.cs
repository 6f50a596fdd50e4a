using Zephyrant.Engine.UI;

namespace Zephyrant.Tests.Engine;

public class TextFitTests
{
    // Every character 10 px wide, the ellipsis too; a pair of UTF-16 units (an emoji) is one character.
    private static float Width(string s) => new System.Globalization.StringInfo(s).LengthInTextElements * 10f;

    [Theory]
    [InlineData("Ada", 100, "Ada")]
    [InlineData("WWWWWWWWWWWW", 120, "WWWWWWWWWWWW")]
    [InlineData("WWWWWWWWWWWW", 119, "WWWWWWWWWW\u2026")]
    [InlineData("WWWWWWWWWWWW", 60, "WWWWW\u2026")]
    [InlineData("Zoë and friends", 50, "Zoë\u2026")]              // no space left before the ellipsis
    [InlineData("🚀🚀🚀🚀🚀🚀", 40, "🚀🚀🚀\u2026")]                 // cut between characters, not inside one
    [InlineData("WWWW", 5, "\u2026")]
    public void A_line_too_wide_keeps_its_longest_start_that_fits_with_an_ellipsis(string line, float width, string shown)
    {
        var cut = TextFit.Cut(line, width, Width);
        Assert.Equal(shown, cut);
        if (width >= 10) Assert.True(Width(cut) <= width);
    }
}
