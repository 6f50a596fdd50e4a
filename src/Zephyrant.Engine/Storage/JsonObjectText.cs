using System.Text;
using System.Text.Json;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Changes top-level values of a hand-written JSON object in its own text, so that comments, order and layout stay as
/// the person wrote them: a key's old value is replaced where it stands, a new key goes before the closing brace.
/// </summary>
public static class JsonObjectText
{
    private static readonly JsonReaderOptions HandEdited = new()
    {
        CommentHandling = JsonCommentHandling.Allow,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The text with each key set to its JSON value; null when the text is not one object or a key's old value is an
    /// object or array (replacing it could drop comments inside it).
    /// </summary>
    public static byte[]? Set(ReadOnlySpan<byte> text, IReadOnlyList<(string Key, string Json)> changes)
    {
        if (!TryScan(text, out var scan)) return null;
        var edits = new List<(int At, int Length, string Insert)>();
        var added = new List<string>();
        foreach (var (key, json) in changes)
        {
            if (!scan.Values.TryGetValue(key, out var old)) added.Add($"{Quoted(key)}: {json}");
            else if (old.Scalar) edits.Add((old.Start, old.End - old.Start, json));
            else return null;
        }
        if (added.Count > 0)
        {
            if (scan.LastValueEnd >= 0 && !scan.TrailingComma) edits.Add((scan.LastValueEnd, 0, ","));
            // The closing brace on a line of its own: the new keys go on lines above it; else they open a line before it.
            var lineStart = scan.Close;
            while (lineStart > 0 && text[lineStart - 1] is (byte)' ' or (byte)'\t') lineStart--;
            var ownLine = lineStart > Math.Max(scan.LastValueEnd, scan.Open) && lineStart > 0 && text[lineStart - 1] == '\n';
            var newline = text.IndexOf("\r\n"u8) >= 0 ? "\r\n" : "\n";
            var members = string.Join("," + newline, added.Select(m => "  " + m)) + newline;
            edits.Add(ownLine ? (lineStart, 0, members) : (scan.Close, 0, newline + members));
        }
        var result = new List<byte>(text.Length + 64);
        var from = 0;
        foreach (var (at, length, insert) in edits.OrderBy(e => e.At))
        {
            result.AddRange(text[from..at].ToArray());
            result.AddRange(Encoding.UTF8.GetBytes(insert));
            from = at + length;
        }
        result.AddRange(text[from..].ToArray());
        return result.ToArray();
    }

    private static string Quoted(string key) => System.Text.Json.Nodes.JsonValue.Create(key).ToJsonString();

    private sealed record Scan(Dictionary<string, (int Start, int End, bool Scalar)> Values, int Open, int Close,
        int LastValueEnd, bool TrailingComma);

    private static bool TryScan(ReadOnlySpan<byte> text, out Scan scan)
    {
        scan = null!;
        var bom = text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var reader = new Utf8JsonReader(text[bom..], HandEdited);
        var values = new Dictionary<string, (int, int, bool)>(StringComparer.Ordinal);
        var comments = new List<(int Start, int End)>();
        int open = -1, close = -1, lastValueEnd = -1;
        try
        {
            while (reader.Read())
            {
                var start = bom + (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Comment:
                        comments.Add((start, bom + (int)reader.BytesConsumed));
                        break;
                    case JsonTokenType.StartObject when reader.CurrentDepth == 0:
                        open = start;
                        break;
                    case JsonTokenType.EndObject when reader.CurrentDepth == 0:
                        close = start;
                        break;
                    case JsonTokenType.PropertyName when reader.CurrentDepth == 1:
                        var key = reader.GetString()!;
                        do reader.Read(); while (reader.TokenType == JsonTokenType.Comment);
                        var valueStart = bom + (int)reader.TokenStartIndex;
                        var scalar = reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray);
                        if (!scalar) reader.Skip();
                        lastValueEnd = bom + (int)reader.BytesConsumed;
                        values[key] = (valueStart, lastValueEnd, scalar);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            return false;
        }
        if (open < 0 || close < 0) return false;
        var trailingComma = false;
        for (var i = Math.Max(lastValueEnd, open + 1); i < close && !trailingComma; i++)
            trailingComma = text[i] == ',' && !comments.Any(c => i >= c.Start && i < c.End);
        scan = new Scan(values, open, close, lastValueEnd, trailingComma);
        return true;
    }
}
