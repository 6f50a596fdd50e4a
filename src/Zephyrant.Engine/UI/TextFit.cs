using System.Globalization;

namespace Zephyrant.Engine.UI;

/// <summary>
/// Fits text to a width: <see cref="Cut"/> keeps the longest start of a line that fits with "…" after it;
/// <see cref="Wrap"/> breaks a text into lines at spaces; <see cref="Size"/> picks how big a text can be drawn in its box.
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

    /// <summary>Lines are this many sizes apart.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// The size a text is drawn at for a player who asked for <paramref name="wanted"/>: that size where its lines
    /// (wrapped at the box's width when <paramref name="wrap"/>) fit the box, else the largest that fits, in eighth
    /// steps down to <paramref name="own"/> (the size it was laid out for, which it never goes under).
    /// <paramref name="widthAt"/> measures a line at a size.
    /// </summary>
    public static float Size(string text, bool wrap, float boxWidth, float boxHeight, float own, float wanted,
        Func<string, float, float> widthAt)
    {
        if (wanted <= own) return wanted;
        var step = (wanted - own) / 8f;
        for (var size = wanted; size > own + step / 2; size -= step)
            if (Fits(text, wrap, boxWidth, boxHeight, size, widthAt)) return size;
        return own;
    }

    private static bool Fits(string text, bool wrap, float boxWidth, float boxHeight, float size, Func<string, float, float> widthAt)
    {
        const float slack = 0.01f;
        var lines = wrap ? Wrap(text, boxWidth, line => widthAt(line, size)) : [.. text.Split('\n')];
        if (size + (lines.Count - 1) * size * LineSpacing > boxHeight + slack) return false;
        foreach (var line in lines)
            if (widthAt(line, size) > boxWidth + slack) return false;
        return true;
    }
}
