using Zephyrant.Engine.UI;

namespace Zephyrant.Tests.Engine.UI;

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

    [Theory]
    [InlineData("No zebras were harmed", 100, "No zebras|were|harmed")]
    [InlineData("No zebras were harmed", 210, "No zebras were harmed")]
    [InlineData("another go!    Extra Lives: 3", 160, "another go!|Extra Lives: 3")]   // spaces at a break are dropped
    [InlineData("another go!    Extra Lives: 3", 300, "another go!    Extra Lives: 3")] // but kept inside a line
    [InlineData("Unbreakablelongword here", 50, "Unbreakablelongword|here")]        // a long word stands alone
    [InlineData("Use an extra life?\nYou have 1", 300, "Use an extra life?|You have 1")]
    [InlineData("", 100, "")]
    public void A_text_wraps_at_spaces_into_lines_that_fit(string text, float width, string lines)
    {
        var wrapped = TextFit.Wrap(text, width, Width);
        Assert.Equal(lines.Split('|'), wrapped);
        Assert.All(wrapped.Where(l => l.Contains(' ')), l => Assert.True(Width(l) <= width, $"\"{l}\" is wider than {width}"));
    }
}
