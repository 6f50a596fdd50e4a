using System.Globalization;
using System.Text;

namespace Zephyrant.Server;

/// <summary>
/// Player names as the boards show them: trimmed, in Unicode normal form C, 1 to 24 characters (text elements), free
/// of control and format characters (bidi overrides and isolates, zero-width joiners, line separators), which could
/// reorder or hide what other players see, and not blank-looking (only fillers and combining marks).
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
            if (rune == Rune.ReplacementChar || IsHidden(Rune.GetUnicodeCategory(rune)))
            {
                error = $"the name holds a control or format character (U+{rune.Value:X4})";
                return false;
            }
        }
        // Characters as a reader counts them: a letter with its combining marks is one.
        var length = new StringInfo(text).LengthInTextElements;
        if (length is < 1 or > MaxLength)
        {
            error = length < 1 ? "the name is empty" : $"the name is longer than {MaxLength} characters";
            return false;
        }
        if (LooksBlank(text))
        {
            error = "the name reads as blank";
            return false;
        }
        name = text;
        error = null;
        return true;
    }

    /// <summary>Characters that draw as nothing though they are letters or symbols (Hangul fillers, the blank Braille
    /// pattern): a name of only these, with or without combining marks, shows as an empty line on the boards.</summary>
    private static readonly HashSet<int> Fillers = [0x3164, 0x2800, 0x115F, 0x1160, 0xFFA0];

    private static bool LooksBlank(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Fillers.Contains(rune.Value) || Rune.IsWhiteSpace(rune)) continue;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.EnclosingMark) continue;
            return false;
        }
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
