using Zephyrant.Engine.Raylib.Text;

namespace Zephyrant.Tests.Raylib.Text;

/// <summary>A line is drawn in runs of one font each: the UI font where it has the character, a fallback elsewhere.</summary>
public sealed class TextRunsTests
{
    // Latin draws in font 0, CJK in 1, Cyrillic in 2.
    private static int FontOf(int c) => c >= 0x4E00 ? 1 : c is >= 0x400 and < 0x500 ? 2 : 0;

    [Theory]
    [InlineData("SCORE: 3", "0:SCORE: 3")]
    [InlineData("王小明", "1:王小明")]
    [InlineData("1 王小明 42", "0:1 |1:王小明|0: 42")]
    [InlineData("Ирина和Zoë", "2:Ирина|1:和|0:Zoë")]
    [InlineData("𠀋a", "1:𠀋|0:a")]
    [InlineData("", "")]
    public void Runs_follow_the_font_of_each_character(string line, string expected)
    {
        var runs = TextRuns.Split(line, FontOf);
        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{r.Font}:{r.Text}")));
    }
}
