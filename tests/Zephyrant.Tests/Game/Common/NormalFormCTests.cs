using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Game.Common;

/// <summary>
/// Player names in normal form C without ICU: these tests run, as the player build does, in invariant globalization
/// mode, where the runtime's own normalisation leaves text as it is.
/// </summary>
public sealed class NormalFormCTests
{
    [Theory]
    [InlineData("Zo\u00EB Am\u00E9lie", "Zo\u00EB Am\u00E9lie")]            // composed: unchanged
    [InlineData("Zoe\u0308 Ame\u0301lie", "Zo\u00EB Am\u00E9lie")]          // decomposed: composed
    [InlineData("\u0110o\u0302\u0303ng", "\u0110\u1ED7ng")]                 // two marks on one letter (Vietnamese)
    [InlineData("\u1E0B\u0323", "\u1E0D\u0307")]                            // marks put in canonical order, then composed
    [InlineData("q\u0307\u0323", "q\u0323\u0307")]                          // reordered, nothing to compose with
    [InlineData("a\u0328\u0301", "\u0105\u0301")]                           // ogonek first, the acute stays apart
    [InlineData("\u212Bngstr\u00F6m", "\u00C5ngstr\u00F6m")]                // a singleton decomposes for good
    [InlineData("\u0915\u093C", "\u0915\u093C")]                            // an excluded composite is not made
    [InlineData("\u0958", "\u0915\u093C")]                                  // and an excluded one comes apart
    [InlineData("\u1112\u1161\u11AB\u1100\u1173\u11AF", "\uD55C\uAE00")]    // Hangul jamo into syllables
    [InlineData("\uD55C\uAE00", "\uD55C\uAE00")]
    [InlineData("e\u0301\u0301", "\u00E9\u0301")]                           // a second mark of one class is blocked
    [InlineData("\u0301e", "\u0301e")]                                      // a mark before any letter stays
    [InlineData("Ada \uD83D\uDE80", "Ada \uD83D\uDE80")]                     // beyond the BMP
    [InlineData("a\uD800\u0301", "a\uD800\u0301")]                          // an unpaired surrogate passes through
    [InlineData("\uD834\uDD5F", "\uD834\uDD58\uD834\uDD65")]                // beyond the BMP and excluded: comes apart
    [InlineData("", "")]
    public void Names_come_out_in_normal_form_C(string name, string expected) =>
        Assert.Equal(Escaped(expected), Escaped(NormalFormC.Apply(name)));

    [Fact]
    public void The_runtime_alone_would_not_compose_here()
    {
        // Why the game carries its own tables: without ICU this is a no-op.
        Assert.Equal("e\u0301", "e\u0301".Normalize());
        Assert.Equal("\u00E9", NormalFormC.Apply("e\u0301"));
    }

    private static string Escaped(string text) => string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:X4}"));
}
