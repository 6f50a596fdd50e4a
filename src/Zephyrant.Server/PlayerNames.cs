/*
 * Decides whether a raw player name may be shown and gives back the cleaned text or a one-line
 * reason. TryNormalise runs its checks in order, from a cheap length cap to a count of visible
 * characters, and stops at the first failure. On failure the name comes back empty, so callers
 * must test the result first.
 */
using System.Globalization;
using System.Text;

namespace Zephyrant.Server;

/// <summary>
/// Player names as the boards show them: trimmed, in Unicode normal form C, 1 to 24 characters, and free of control
/// and format characters (bidi overrides and isolates, zero-width joiners, line separators), which could reorder or
/// hide what other players see.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    public static bool TryNormalise(string? raw, out string name, out string? error)
    {
        name = "";
        if (raw is null)
        {
            error = "a name is required";
            return false;
        }
        // Bounds the normalising work: over 192 UTF-16 units is refused before trimming, even if
        // mostly spaces.
        if (raw.Length > MaxLength * 8)
        {
            error = $"the name is longer than {MaxLength} characters";
            return false;
        }
        if (!raw.IsNormalized() && !IsWellFormed(raw))
        {
            error = "the name is not valid Unicode text";
            return false;
        }
        var text = raw.Trim().Normalize(NormalizationForm.FormC);
        foreach (var rune in text.EnumerateRunes())
        {
            // EnumerateRunes yields ReplacementChar for a lone surrogate, so this refuses those as
            // well as a literal U+FFFD.
            if (rune == Rune.ReplacementChar || IsHidden(Rune.GetUnicodeCategory(rune)))
            {
                error = $"the name holds a control or format character (U+{rune.Value:X4})";
                return false;
            }
        }
        // Counts code points, so an emoji stored as two chars counts once; a name of only spaces
        // counts zero.
        var length = text.EnumerateRunes().Count();
        if (length is < 1 or > MaxLength)
        {
            error = length < 1 ? "the name is empty" : $"the name is longer than {MaxLength} characters";
            return false;
        }
        name = text;
        error = null;
        return true;
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Steps over the low half of a valid pair, so any surrogate met below is unpaired.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
