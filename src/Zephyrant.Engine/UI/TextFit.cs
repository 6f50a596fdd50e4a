using System.Globalization;

namespace Zephyrant.Engine.UI;

/// <summary>
/// Fits text to a width: <see cref="Cut"/> keeps the longest start of a line that fits with "…" after it;
/// <see cref="Wrap"/> breaks a text into lines at spaces.
/// </summary>
public static class TextFit
{
    /// <summary>
    /// The text broken into lines no wider than <paramref name="maxWidth"/>, at spaces (runs of spaces inside a line
    /// are kept); a word wider than the width alone stands on a line of its own. Line breaks in the text are kept.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> widthOf)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            var at = 0;
            while (at < paragraph.Length)
            {
                // The next word with the spaces before it.
                var end = at;
                while (end < paragraph.Length && paragraph[end] == ' ') end++;
                while (end < paragraph.Length && paragraph[end] != ' ') end++;
                var piece = paragraph[at..end];
                if (line.Length > 0 && widthOf(line + piece) > maxWidth)
                {
                    lines.Add(line);
                    line = piece.TrimStart();
                }
                else line += piece;
                at = end;
            }
            lines.Add(line);
        }
        return lines;
    }

    public const string Ellipsis = "\u2026";

    public static string Cut(string line, float maxWidth, Func<string, float> widthOf)
    {
        if (widthOf(line) <= maxWidth) return line;
        var info = new StringInfo(line);
        // Binary search on the number of characters kept: widths grow with every character added.
        int low = 0, high = info.LengthInTextElements - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (widthOf(Start(info, mid)) <= maxWidth) low = mid;
            else high = mid - 1;
        }
        return Start(info, low);
    }

    private static string Start(StringInfo info, int keep) =>
        keep == 0 ? Ellipsis : info.SubstringByTextElements(0, keep).TrimEnd() + Ellipsis;
}
