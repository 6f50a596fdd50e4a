/*
 * Turns preference values into JSON text and back, storing a type name beside each value so that
 * an int 1 and a float 1 stay apart. Writing runs from Serialize through ToJson, which builds each
 * entry from TypeName and ValueNode. Reading runs from TryParse through the strict JsonText parser
 * and then TryParseEntry for each entry. PreferencePersister uses both directions and tries to
 * move a file aside when TryParse rejects it, so a name or shape changed on one side must change
 * on the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// The JSON form of the preferences: <c>{"Coins":{"type":"int","value":10},"Volume":{"type":"float","value":0.5}}</c>.
/// Keys are sorted so the file and the state reports read the same from run to run.
/// </summary>
public static class PreferenceFile
{
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        // Keys and texts stay readable ("High Score", accents); the JSON is valid either way.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Inverse of TypeName, matched by exact case: "Int" is refused, and that makes the whole file
    /// invalid.
    /// </summary>
    public static bool TryParseTypeName(string name, out PreferenceType type)
    {
        switch (name)
        {
            case "int": type = PreferenceType.Int; return true;
            case "float": type = PreferenceType.Float; return true;
            case "string": type = PreferenceType.String; return true;
            default: type = default; return false;
        }
    }

    /// <summary>The value as the command line and lists show it: invariant culture, floats round-trip.</summary>
    public static string FormatValue(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => value.Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => value.Float.ToString(CultureInfo.InvariantCulture),
        _ => value.String,
    };

    public static JsonObject ToJson(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var root = new JsonObject();
        // Ordinal order ignores the culture, so "Zoom" comes before "alpha" on every machine;
        // JsonObject keeps the order of insertion.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[key] = new JsonObject { ["type"] = TypeName(value.Type), ["value"] = ValueNode(value) };
        return root;
    }

    /// <summary>
    /// Flush calls this before posting the write, so a queued job holds finished bytes and later
    /// changes to the store cannot reach them.
    /// </summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceValue>> values) =>
        Encoding.UTF8.GetBytes(ToJson(values).ToJsonString(Indented) + "\n");

    /// <summary>Reads a whole file; any entry that does not fit the format makes the whole file invalid.</summary>
    public static bool TryParse(ReadOnlySpan<byte> content, out Dictionary<string, PreferenceValue> values, out string error)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // Strict mode refuses comments, trailing commas and duplicate keys, and fills in the error
        // itself.
        if (!JsonText.TryParse(content, handEdited: false, out var root, out error)) return false;
        // A file holding just null parses to a null root and ends here too, while {} passes and
        // gives no entries.
        if (root is not JsonObject entries)
        {
            error = "not a JSON object";
            return false;
        }
        foreach (var (key, node) in entries)
        {
            if (!TryParseEntry(node, out var value))
            {
                error = $"entry \"{key}\" is not {{\"type\": int|float|string, \"value\": …}}";
                // Entries read before the bad one are dropped, so a caller never sees half a file.
                values.Clear();
                return false;
            }
            values[key] = value;
        }
        error = "";
        return true;
    }

    private static JsonNode ValueNode(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => JsonValue.Create(value.Int),
        // JSON has no NaN or infinities; they travel as their invariant names.
        PreferenceType.Float when !float.IsFinite(value.Float) =>
            JsonValue.Create(value.Float.ToString(CultureInfo.InvariantCulture)),
        PreferenceType.Float => JsonValue.Create(value.Float),
        _ => JsonValue.Create(value.String),
    };

    private static bool TryParseEntry(JsonNode? node, out PreferenceValue value)
    {
        value = default;
        // A missing key and a JSON null both come back as null and fail these patterns; extra keys
        // in an entry are ignored.
        if (node is not JsonObject entry
            || entry["type"] is not JsonValue typeNode || !typeNode.TryGetValue<string>(out var typeName)
            || !TryParseTypeName(typeName, out var type)
            || entry["value"] is not JsonValue raw)
            return false;
        switch (type)
        {
            // Both the kind and the range must fit: 10.5 and 3000000000 are refused, not rounded
            // or cut.
            case PreferenceType.Int when raw.GetValueKind() == JsonValueKind.Number && raw.TryGetValue<int>(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceType.Float when raw.GetValueKind() == JsonValueKind.Number && raw.TryGetValue<float>(out var f):
                value = PreferenceValue.Of(f);
                return true;
            // Accepts the names ValueNode writes, such as "NaN"; a quoted finite number such as
            // "0.5" is refused, because finite floats must be JSON numbers.
            case PreferenceType.Float when raw.TryGetValue<string>(out var named)
                                           && float.TryParse(named, NumberStyles.Float, CultureInfo.InvariantCulture, out var nf)
                                           && !float.IsFinite(nf):
                value = PreferenceValue.Of(nf);
                return true;
            case PreferenceType.String when raw.TryGetValue<string>(out var s):
                value = PreferenceValue.Of(s);
                return true;
            default:
                return false;
        }
    }
}
