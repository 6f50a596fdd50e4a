using System.Globalization;
using System.Text;

namespace Zephyrant.Game.Leaderboard;

/// <summary>
/// Turns a name from the leaderboard file into one line of plain text: line breaks and tabs become spaces, other
/// control and format characters (bidi overrides, zero-width marks) are dropped, runs of spaces collapse, and long
/// names are cut to a number of visible characters. Markup-like text is kept as it is: text widgets never interpret it.
/// </summary>
public static class PlainName
{
    public const string Unnamed = "(no name)";

    /// <summary>Names are cut to this many visible characters everywhere: the server takes no more.</summary>
    public const int NameLength = 24;

    /// <summary>The name of a player who gave none, or whose name the server refused.</summary>
    public const string DefaultPlayer = "Player";
    private const string Ellipsis = "\u2026";

    public static string Of(string raw, int maxLength)
    {
        var text = new StringBuilder(raw.Length);
        var pendingSpace = false;
        foreach (var rune in raw.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune))
            {
                pendingSpace = text.Length > 0;
                continue;
            }
            if (rune == Rune.ReplacementChar || IsInvisible(Rune.GetUnicodeCategory(rune))) continue;
            if (pendingSpace) text.Append(' ');
            pendingSpace = false;
            text.Append(rune.ToString());
        }
        var clean = text.ToString();
        if (clean.Length == 0) return Unnamed;
        var info = new StringInfo(clean);
        if (info.LengthInTextElements <= maxLength) return clean;
        var keep = Math.Max(1, maxLength - Ellipsis.Length);
        return info.SubstringByTextElements(0, keep).TrimEnd() + Ellipsis;
    }

    private static bool IsInvisible(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
