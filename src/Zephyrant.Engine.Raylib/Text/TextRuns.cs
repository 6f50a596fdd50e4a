using System.Text;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>Splits a line of text into runs that each one font draws, given which font draws each code point.</summary>
public static class TextRuns
{
    /// <summary>Consecutive characters of the same font form one run; characters are whole code points.</summary>
    public static List<(int Font, string Text)> Split(string line, Func<int, int> fontOf)
    {
        var runs = new List<(int, string)>();
        var current = new StringBuilder();
        var font = -1;
        foreach (var rune in line.EnumerateRunes())
        {
            var f = fontOf(rune.Value);
            if (f != font && current.Length > 0)
            {
                runs.Add((font, current.ToString()));
                current.Clear();
            }
            font = f;
            current.Append(rune.ToString());
        }
        if (current.Length > 0) runs.Add((font, current.ToString()));
        return runs;
    }
}
