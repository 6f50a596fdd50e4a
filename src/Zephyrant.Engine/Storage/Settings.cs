using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Optional <c>settings.json</c> in the data folder: string, number and true/false values by key (web addresses,
/// player name, window size). Unknown keys are kept and ignored; a missing, empty or corrupt file gives every caller its
/// default, and so does a value of the wrong kind, with one log line per key. Saving changes only the keys set in this
/// run, in the file's own text: comments and layout the player wrote stay.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly JsonObject values;
    private readonly string? path;
    private Log? log;
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>In-memory settings with nothing set (tests, or no data folder).</summary>
    public Settings() : this(new JsonObject(), null, null) { }

    private Settings(JsonObject values, string? path, Log? log)
    {
        this.values = values;
        this.path = path;
        this.log = log;
    }

    /// <summary>
    /// Reads the folder's settings file; comments and trailing commas are allowed, since people edit it by hand.
    /// A file that cannot be read is moved aside to <c>settings.json.corrupt-&lt;time&gt;</c> with one log line, and never
    /// written over: when it cannot be moved either, this run saves no settings.
    /// </summary>
    public static Settings Load(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        string reason;
        try
        {
            if (TryParse(File.ReadAllBytes(path), out var stored, out reason)) return new Settings(stored, path, log);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Settings(new JsonObject(), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings file {path} cannot be read ({e.Message}); using default settings and saving none this run.");
            return new Settings(new JsonObject(), null, log);
        }
        var moved = AsideFile.SetAside(path, reason, log, "Settings", "using default settings",
            "using default settings and leaving it untouched");
        return new Settings(new JsonObject(), moved ? path : null, log);
    }

    /// <summary>The keys and values of a whole file, or false with the reason it cannot be read.</summary>
    public static bool TryParse(ReadOnlySpan<byte> content, out JsonObject values, out string error)
    {
        values = new JsonObject();
        error = "";
        // An empty file is a file with nothing set, not a broken one.
        if (IsBlank(content)) return true;
        if (!JsonText.TryParse(content, handEdited: true, out var root, out error)) return false;
        if (root is JsonObject stored)
        {
            values = stored;
            return true;
        }
        error = "not a JSON object";
        return false;
    }

    /// <summary>Gives settings made without a log (in memory) one for their odd-value lines.</summary>
    public void ReportTo(Log engineLog) => log ??= engineLog;

    /// <summary>Settings held in memory only, for a file's parsed values.</summary>
    public static Settings InMemory(JsonObject values) => new(values, null, null);

    /// <summary>Every key and value as one compact JSON object.</summary>
    public string ToJson() => values.ToJsonString();

    public string GetString(string key, string fallback)
    {
        if (Value(key) is { } v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        return Odd(key, "a text", fallback.Length == 0 ? "the default" : $"\"{fallback}\"", fallback);
    }

    /// <summary>A number, or a text holding one in invariant format.</summary>
    public float GetFloat(string key, float fallback) =>
        TryFloat(Value(key), out var f) ? f : Odd(key, "a number", fallback.ToString(CultureInfo.InvariantCulture), fallback);

    /// <summary>true/false, a number (non-zero is true), or the texts "true"/"false".</summary>
    public bool GetBool(string key, bool fallback) =>
        TryBool(Value(key), out var b) ? b : Odd(key, "true or false", fallback ? "true" : "false", fallback);

    public bool Get(BoolSetting setting) => GetBool(setting.Key, setting.Default);

    /// <summary>The stored number when <paramref name="setting"/> takes it, else the default (with one line).</summary>
    public float Get(NumberSetting setting) => Get(setting, setting.Default);

    /// <summary>As <see cref="Get(NumberSetting)"/>, with a fallback chosen at run time (the window's size on the command line).</summary>
    public float Get(NumberSetting setting, float fallback)
    {
        var used = fallback.ToString(CultureInfo.InvariantCulture);
        if (!TryFloat(Value(setting.Key), out var value)) return Odd(setting.Key, setting.Wanted, used, fallback);
        return setting.Accepts(value) ? value : Odd(setting.Key, setting.Wanted, used, fallback);
    }

    /// <summary>The stored text; for a key with choices the matching choice, or the default (with one line).</summary>
    public string Get(TextSetting setting)
    {
        var shown = setting.Default.Length == 0 ? "the default" : $"\"{setting.Default}\"";
        if (Value(setting.Key) is not { } v || v.GetValueKind() != JsonValueKind.String)
            return Odd(setting.Key, "a text", shown, setting.Default);
        var text = v.GetValue<string>();
        if (setting.Choices.Count == 0) return text;
        text = text.Trim();
        if (text.Length == 0) return setting.Default;
        foreach (var choice in setting.Choices)
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase)) return choice;
        var wanted = setting.Choices.Count == 2 ? $"{setting.Choices[0]} or {setting.Choices[1]}"
            : "one of " + string.Join(", ", setting.Choices);
        return Odd(setting.Key, wanted, setting.Default, setting.Default);
    }

    public void Set(BoolSetting setting, bool value) => Set(setting.Key, value);
    public void Set(NumberSetting setting, float value) => Set(setting.Key, value);
    public void Set(TextSetting setting, string value) => Set(setting.Key, value);

    private static bool TryFloat(JsonValue? v, out float value)
    {
        value = 0;
        switch (v?.GetValueKind())
        {
            // A value read from the file holds a double; one set in this run holds the float it was given.
            case JsonValueKind.Number when v.TryGetValue<double>(out var d):
                value = (float)d;
                return true;
            case JsonValueKind.Number:
                return v.TryGetValue(out value);
            case JsonValueKind.String:
                return float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    private static bool TryBool(JsonValue? v, out bool value)
    {
        value = false;
        switch (v?.GetValueKind())
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                return true;
            case JsonValueKind.Number when v.TryGetValue<double>(out var d):
                value = d != 0;
                return true;
            case JsonValueKind.String:
                return bool.TryParse(v.GetValue<string>(), out value);
            default:
                return false;
        }
    }

    /// <summary>
    /// Says once per key and run that the stored value is not what the game takes (<paramref name="wanted"/>) and that
    /// <paramref name="used"/> is used instead; nothing for a key that is not in the file. Readers with a range call it too.
    /// </summary>
    public T Odd<T>(string key, string wanted, string used, T fallback)
    {
        if (RawText(key) is { } raw && raw != "null" && reported.Add(key))
            log?.Warn($"Setting {key} in {FileName} is {Shorten(raw)}, not {wanted}; using {used}.");
        return fallback;
    }

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    /// <summary>The stored value as JSON text (for messages about a value of the wrong kind); null when absent.</summary>
    public string? RawText(string key) => values[key]?.ToJsonString();

    public void Set(string key, string value) => Put(key, JsonValue.Create(value));
    public void Set(string key, float value) => Put(key, float.IsFinite(value) ? JsonValue.Create(value) : null);
    public void Set(string key, bool value) => Put(key, JsonValue.Create(value));

    private void Put(string key, JsonNode? value)
    {
        values[key] = value;
        changed.Add(key);
    }

    /// <summary>
    /// Writes the keys set in this run by atomic replace. The file as it is on disk now is edited, not rewritten, so the
    /// player's comments, layout and any edit made while the game ran stay; with no file (or an empty one) every value
    /// is written. False (with a log line) when there is no folder, it cannot be written, or the file on disk cannot be
    /// read or edited: then it is left as it is.
    /// </summary>
    public bool Save()
    {
        if (path is null) return false;
        try
        {
            var content = Content();
            if (content is null) return false;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, content);
            changed.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Cannot save settings to {path} ({e.Message}).");
            return false;
        }
    }

    private byte[]? Content()
    {
        byte[] onDisk;
        try
        {
            onDisk = File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            onDisk = [];
        }
        if (IsBlank(onDisk)) return Encoding.UTF8.GetBytes(values.ToJsonString(Indented) + "\n");
        var edits = changed.Select(k => (k, values[k]?.ToJsonString() ?? "null")).ToList();
        // The edit must read back as the file with exactly these values; anything else leaves the file alone.
        if (JsonObjectText.Set(onDisk, edits) is { } edited && TryParse(edited, out var check, out _)
            && edits.All(e => JsonNode.DeepEquals(check[e.k], values[e.k])))
            return edited;
        log?.Warn($"Settings file {path} was left as it is: the changed settings could not be written into it " +
                  $"({string.Join(", ", changed)}).");
        return null;
    }

    private static bool IsBlank(ReadOnlySpan<byte> content)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (content.StartsWith(bom)) content = content[bom.Length..];
        return content.Trim(" \t\r\n"u8).IsEmpty;
    }

    private JsonValue? Value(string key) => values[key] as JsonValue;
}
