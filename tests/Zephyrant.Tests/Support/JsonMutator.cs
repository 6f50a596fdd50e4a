/*
 * Turns a valid JSON file into a damaged one by one to three random steps, each working on the
 * result of the step before. Some steps cut, change or insert raw bytes; others find a key or a
 * value by pattern and put something unsuitable there, without parsing. All choices come from one
 * random generator, so a result depends on the seed and on the calls made before it: replaying a
 * failure means repeating the whole sequence.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Zephyrant.Tests.Support;

/// <summary>
/// Seeded damage to a valid JSON file, of the kinds that disks, editors and curious players produce: cut-off ends,
/// flipped bytes, keys given twice, nulls, deep nesting, huge numbers and texts, values of the wrong kind, stray bytes.
/// </summary>
public sealed partial class JsonMutator(int seed)
{
    /// <summary>
    /// Includes numbers one step beyond both int limits, exponents too large or too small for a
    /// double, half of a surrogate pair, the ends of the DateTime range, and tokens that are not
    /// JSON at all.
    /// </summary>
    private static readonly string[] Replacements =
    [
        "null", "true", "{}", "[]", "\"\"", "0", "-1", "2147483648", "-2147483649", "1e400", "-1e400", "1e-400",
        "99999999999999999999999999999", "0.1e", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "\"\\u0000\"",
        "\"\\ud800\"", "\"9999-12-31T23:59:59.9999999Z\"", "\"0001-01-01T00:00:00Z\"", "\"not a date\"", "[null]",
        "{\"value\":null}",
    ];

    private readonly Random random = new(seed);

    public byte[] Mutate(byte[] valid)
    {
        // The input is never written to, as each step builds a new array or returns its argument
        // unchanged. The result can therefore be the same array as the input.
        var bytes = valid;
        var count = random.Next(1, 4);
        for (var i = 0; i < count; i++) bytes = MutateOnce(bytes);
        return bytes;
    }

    private byte[] MutateOnce(byte[] bytes)
    {
        // An earlier cut can leave nothing, and the steps below need at least one byte to choose
        // from.
        if (bytes.Length == 0) return [(byte)random.Next(256)];
        switch (random.Next(9))
        {
            case 0: return bytes[..random.Next(bytes.Length)];
            case 1:
                {
                    var copy = (byte[])bytes.Clone();
                    copy[random.Next(copy.Length)] = (byte)random.Next(256);
                    return copy;
                }
            case 2:
                {
                    var junk = new byte[random.Next(1, 5)];
                    random.NextBytes(junk);
                    // The upper limit is exclusive, so adding 1 allows junk after the last byte
                    // too.
                    var at = random.Next(bytes.Length + 1);
                    return [.. bytes[..at], .. junk, .. bytes[at..]];
                }
            case 3: return DuplicateKey(bytes);
            case 4: return ReplaceScalar(bytes, "null");
            case 5: return ReplaceScalar(bytes, Nesting(random.Next(2) == 0 ? random.Next(5, 70) : random.Next(500, 5000)));
            case 6: return ReplaceScalar(bytes, Huge());
            // Catches the draws 7 and 8, which gives this kind of damage twice the weight of the
            // others.
            default: return ReplaceScalar(bytes, Replacements[random.Next(Replacements.Length)]);
        }
    }

    // The same key again, right before one that is there: the object then names it twice.
    private byte[] DuplicateKey(byte[] bytes)
    {
        // Bytes broken by an earlier step decode to replacement characters and are written back as
        // such, so this step can alter more than the spot it picks.
        var text = Encoding.UTF8.GetString(bytes);
        var keys = Key().Matches(text);
        if (keys.Count == 0) return bytes;
        var key = keys[random.Next(keys.Count)];
        var value = Replacements[random.Next(Replacements.Length)];
        // The match ends with the colon, so "score": 15 can become "score":null,"score": 15.
        return Encoding.UTF8.GetBytes(text.Insert(key.Index, $"{key.Value}{value},"));
    }

    private byte[] ReplaceScalar(byte[] bytes, string replacement)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var scalars = Scalar().Matches(text);
        if (scalars.Count == 0) return bytes;
        var scalar = scalars[random.Next(scalars.Count)];
        return Encoding.UTF8.GetBytes(text[..scalar.Index] + replacement + text[(scalar.Index + scalar.Length)..]);
    }

    private string Nesting(int depth)
    {
        // Opening and closing parts balance, so the depth alone is unusual: a depth of 2 gives
        // [[1]].
        var (open, close) = random.Next(2) == 0 ? ("[", "]") : ("{\"value\":", "}");
        return string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
    }

    private string Huge() => random.Next(3) switch
    {
        0 => new string('9', random.Next(300, 5000)),
        1 => "\"" + new string('x', random.Next(10_000, 200_000)) + "\"",
        _ => "[" + string.Join(",", Enumerable.Repeat("1", random.Next(1000, 20_000))) + "]",
    };

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"\\s*:")]
    private static partial Regex Key();

    /// <summary>
    /// Looks for a value after a colon, bracket or comma. A key that follows a comma fits as well,
    /// so a replacement can land on a name.
    /// </summary>
    [GeneratedRegex("(?<=[:\\[,]\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d[\\d.eE+-]*|true|false|null)")]
    private static partial Regex Scalar();
}
