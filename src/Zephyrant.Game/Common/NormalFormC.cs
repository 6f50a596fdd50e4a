using System.Text;

namespace Zephyrant.Game.Common;

/// <summary>
/// Unicode normal form C (canonical decomposition, canonical order, canonical composition) from the game's own
/// tables: the player build runs without ICU, where <see cref="string.Normalize()"/> leaves text as it is, and a name
/// typed as "e" + combining acute must still be the same name as one typed with "é".
/// </summary>
public static class NormalFormC
{
    private const int HangulBase = 0xAC00, LeadBase = 0x1100, VowelBase = 0x1161, TrailBase = 0x11A7;
    private const int VowelCount = 21, TrailCount = 28, SyllableCount = 11172;
    private const int PerLead = VowelCount * TrailCount;

    // The tables, read once from the file built in: sorted keys for binary search, the values at the same places.
    private static readonly int[] DecomposedKeys;
    private static readonly int[][] DecomposedParts;
    private static readonly int[] ClassKeys;
    private static readonly byte[] ClassValues;
    private static readonly long[] PairKeys;
    private static readonly int[] PairValues;

#pragma warning disable CA1810 // the six tables come from one read of the file
    static NormalFormC()
#pragma warning restore CA1810
    {
        using var stream = typeof(NormalFormC).Assembly.GetManifestResourceStream("Zephyrant.Game.CanonicalComposition.txt")
            ?? throw new InvalidOperationException("the canonical composition tables are missing from the build");
        using var reader = new StreamReader(stream);
        var decompositions = new SortedDictionary<int, int[]>();
        var classes = new SortedDictionary<int, byte>();
        var excluded = new HashSet<int>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            if (line[0] == '!')
            {
                excluded.Add(Hex(line[1..]));
                continue;
            }
            var fields = line.Split(';');
            var value = Hex(fields[0]);
            var cls = byte.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            if (cls != 0) classes[value] = cls;
            if (fields[2].Length > 0) decompositions[value] = fields[2].Split(' ').Select(Hex).ToArray();
        }
        var pairs = new SortedDictionary<long, int>();
        foreach (var (value, parts) in decompositions)
        {
            // Singletons, decompositions that begin with a mark and the listed exclusions never compose back.
            if (parts.Length != 2 || excluded.Contains(value) || classes.ContainsKey(parts[0]) || classes.ContainsKey(value)) continue;
            pairs[PairKey(parts[0], parts[1])] = value;
        }
        (DecomposedKeys, DecomposedParts) = (decompositions.Keys.ToArray(), decompositions.Values.ToArray());
        (ClassKeys, ClassValues) = (classes.Keys.ToArray(), classes.Values.ToArray());
        (PairKeys, PairValues) = (pairs.Keys.ToArray(), pairs.Values.ToArray());
    }

    /// <summary>The text in normal form C. Unpaired surrogates pass through unchanged.</summary>
    public static string Apply(string text)
    {
        if (IsPlainlyComposed(text)) return text;
        var runes = new List<int>(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            int value = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                value = char.ConvertToUtf32(text[i], text[++i]);
            Decompose(value, runes);
        }
        Reorder(runes);
        Compose(runes);
        var result = new StringBuilder(runes.Count);
        foreach (var value in runes)
        {
            if (value is >= 0xD800 and <= 0xDFFF) result.Append((char)value);
            else result.Append(char.ConvertFromUtf32(value));
        }
        return result.ToString();
    }

    /// <summary>Text below U+0300 has no combining marks and nothing to decompose: it is already in form C.</summary>
    private static bool IsPlainlyComposed(string text)
    {
        foreach (var c in text)
            if (c >= '\u0300') return false;
        return true;
    }

    private static void Decompose(int value, List<int> into)
    {
        var syllable = value - HangulBase;
        if (syllable is >= 0 and < SyllableCount)
        {
            into.Add(LeadBase + syllable / PerLead);
            into.Add(VowelBase + syllable % PerLead / TrailCount);
            if (syllable % TrailCount != 0) into.Add(TrailBase + syllable % TrailCount);
            return;
        }
        var at = Array.BinarySearch(DecomposedKeys, value);
        if (at >= 0)
            foreach (var part in DecomposedParts[at]) Decompose(part, into);
        else into.Add(value);
    }

    /// <summary>Runs of combining marks sorted by combining class, stably (marks of one class keep their order).</summary>
    private static void Reorder(List<int> runes)
    {
        for (var i = 1; i < runes.Count; i++)
        {
            var cls = ClassOf(runes[i]);
            if (cls == 0) continue;
            var value = runes[i];
            var j = i;
            while (j > 0 && ClassOf(runes[j - 1]) > cls)
            {
                runes[j] = runes[j - 1];
                j--;
            }
            runes[j] = value;
        }
    }

    private static void Compose(List<int> runes)
    {
        if (runes.Count < 2) return;
        var starter = ClassOf(runes[0]) == 0 ? 0 : -1;
        var last = -1; // the combining class of the last character kept after the starter, -1 for none
        var kept = 1;
        for (var i = 1; i < runes.Count; i++)
        {
            var value = runes[i];
            var cls = ClassOf(value);
            // A character combines with the starter unless something between them blocks it: a mark of the same or a
            // higher class, or another starter.
            var unblocked = starter >= 0 && (last == -1 ? true : last != 0 && last < cls);
            if (unblocked && Pair(runes[starter], value) is { } composed)
            {
                runes[starter] = composed;
                continue;
            }
            if (cls == 0)
            {
                starter = kept;
                last = -1;
            }
            else last = cls;
            runes[kept++] = value;
        }
        runes.RemoveRange(kept, runes.Count - kept);
    }

    private static int? Pair(int first, int second)
    {
        var lead = first - LeadBase;
        if (lead is >= 0 and < 19 && second - VowelBase is >= 0 and < VowelCount)
            return HangulBase + (lead * VowelCount + second - VowelBase) * TrailCount;
        var syllable = first - HangulBase;
        if (syllable is >= 0 and < SyllableCount && syllable % TrailCount == 0 && second - TrailBase is > 0 and < TrailCount)
            return first + second - TrailBase;
        var at = Array.BinarySearch(PairKeys, PairKey(first, second));
        return at >= 0 ? PairValues[at] : null;
    }

    private static long PairKey(int first, int second) => ((long)first << 21) | (uint)second;

    private static int ClassOf(int value)
    {
        if (value < 0x300) return 0;
        var at = Array.BinarySearch(ClassKeys, value);
        return at >= 0 ? ClassValues[at] : 0;
    }

    private static int Hex(string text) => int.Parse(text, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
}
