using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Reads a data file's JSON all at once and strictly, so that nothing in it can throw later when a value is looked at:
/// the bytes must be UTF-8, no object may name a key twice, and nesting stops at the reader's depth limit.
/// </summary>
public static class JsonText
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    // People edit settings by hand: comments and a trailing comma are not worth losing a file over.
    private static readonly JsonDocumentOptions Lenient = Strict with
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The parsed document (a JSON null gives null); false with a short reason for anything unreadable.</summary>
    public static bool TryParse(ReadOnlySpan<byte> content, bool handEdited, out JsonNode? root, out string error)
    {
        root = null;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (content.StartsWith(bom)) content = content[bom.Length..];
        if (!Utf8.IsValid(content))
        {
            error = "not UTF-8 text";
            return false;
        }
        try
        {
            root = JsonNode.Parse(content, documentOptions: handEdited ? Lenient : Strict);
            ReadEveryText(root);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // An escape such as \ud800 is valid JSON but no text: it throws when read, so read it now.
            error = $"holds a text that is not valid Unicode ({e.Message})";
        }
        root = null;
        return false;
    }

    private static void ReadEveryText(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject entries:
                foreach (var (_, value) in entries) ReadEveryText(value);
                break;
            case JsonArray items:
                foreach (var item in items) ReadEveryText(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }
}
