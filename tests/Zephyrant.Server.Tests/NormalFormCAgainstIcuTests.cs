/*
 * Compares the game's own composition of Unicode text with the result of string.Normalize, which
 * serves as the reference. One test goes through single code points, the other through letters
 * combined with marks in different orders. Both collect the differences first and assert at the
 * end, so a failure shows several cases at once.
 */
using System.Text;
using Zephyrant.Game.Common;

namespace Zephyrant.Server.Tests;

/// <summary>
/// The game's own normal form C (its player build has no ICU) against ICU's, which this test process has: every
/// code point alone, and letters with every combining mark, in pairs and reversed.
/// </summary>
public sealed class NormalFormCAgainstIcuTests
{
    [Fact]
    public void Every_code_point_alone_composes_as_ICU_composes_it()
    {
        var differing = new List<string>();
        for (var value = 0; value <= 0x10FFFF; value++)
        {
            // Surrogates are no characters by themselves, and ConvertFromUtf32 throws for them.
            if (value is >= 0xD800 and <= 0xDFFF) continue;
            var text = char.ConvertFromUtf32(value);
            if (Rune.GetUnicodeCategory(new Rune(value)) == System.Globalization.UnicodeCategory.OtherNotAssigned) continue;
            if (NormalFormC.Apply(text) != text.Normalize(NormalizationForm.FormC)) differing.Add($"U+{value:X4}");
        }
        // At most 20 differences are shown, which keeps the message readable when a whole range is
        // wrong.
        Assert.Empty(differing.Take(20));
    }

    [Fact]
    public void Letters_with_marks_compose_as_ICU_composes_them()
    {
        // The second argument of Range is a count: 0x70 marks from U+0300 end at U+036F.
        var marks = Enumerable.Range(0x0300, 0x70).Concat(Enumerable.Range(0x1AB0, 0x0F)).Concat(Enumerable.Range(0x1DC0, 0x40))
            .Concat([0x093C, 0x0CD5, 0x0B3E, 0x3099, 0x309A, 0x05B4, 0x0F71, 0x0F72]).Select(char.ConvertFromUtf32).ToArray();
        var bases = "aeiouyAEIOUYcnszgwhjkrlCNSZGWHJKRL\u00E6\u00F8\u03B1\u03C9\u0438\u0435\u304B\u306F\u0915\u0B47\u0CC6\u00E9\u1EA1"
            .Select(c => c.ToString()).ToArray();
        var differing = new List<string>();
        // The orders test the sorting of marks too: a, U+0301, U+0323 must become U+1EA1, U+0301,
        // because the dot below sorts before the acute. A mark placed before the letter must not
        // join it.
        foreach (var letter in bases)
            foreach (var first in marks)
                foreach (var second in new[] { "", "\u0301", "\u0323", "\u0308" })
                    foreach (var text in new[] { letter + first + second, letter + second + first, first + letter + second })
                        if (NormalFormC.Apply(text) != text.Normalize(NormalizationForm.FormC))
                            differing.Add(string.Concat(text.Select(c => $"{(int)c:X4} ")));
        Assert.Empty(differing.Take(20));
    }
}
