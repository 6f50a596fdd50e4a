using System.Globalization;

namespace Zephyrant.Engine.UI;

/// <summary>Cuts a line to a width: the longest start of it, in whole characters, that fits with "…" after it.</summary>
public static class TextFit
{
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
