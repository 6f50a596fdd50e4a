using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// Optional <c>settings.json</c> in the data folder: string, number and true/false values by key (web addresses,
/// player name, window size). Unknown keys are kept and ignored; a missing or corrupt file gives every caller its default.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly JsonObject values;
    private readonly string? path;
    private readonly Log? log;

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
        try
        {
            var aside = AsideFile.Move(path);
            log.Warn($"Settings file {path} is unreadable ({reason}); moved it to {aside} and using default settings.");
            return new Settings(new JsonObject(), path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings file {path} is unreadable ({reason}) and cannot be moved aside ({e.Message}); " +
                      "using default settings and leaving it untouched.");
            return new Settings(new JsonObject(), null, log);
        }
    }

    /// <summary>The keys and values of a whole file, or false with the reason it cannot be read.</summary>
    public static bool TryParse(ReadOnlySpan<byte> content, out JsonObject values, out string error)
    {
        values = new JsonObject();
        if (!JsonText.TryParse(content, handEdited: true, out var root, out error)) return false;
        if (root is JsonObject stored)
        {
            values = stored;
            return true;
        }
        error = "not a JSON object";
        return false;
    }

    /// <summary>Settings held in memory only, for a file's parsed values.</summary>
    public static Settings InMemory(JsonObject values) => new(values, null, null);

    /// <summary>Every key and value as one compact JSON object.</summary>
    public string ToJson() => values.ToJsonString();

    public string GetString(string key, string fallback) =>
        Value(key) is { } v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    /// <summary>A number, or a text holding one in invariant format.</summary>
    public float GetFloat(string key, float fallback)
    {
        if (Value(key) is not { } v) return fallback;
        if (v.GetValueKind() == JsonValueKind.Number)
        {
            // A value read from the file holds a double; one set in this run holds the float it was given.
            if (v.TryGetValue<double>(out var d)) return (float)d;
            if (v.TryGetValue<float>(out var single)) return single;
        }
        return v.GetValueKind() == JsonValueKind.String
               && float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : fallback;
    }

    /// <summary>true/false, a number (non-zero is true), or the texts "true"/"false".</summary>
    public bool GetBool(string key, bool fallback)
    {
        if (Value(key) is not { } v) return fallback;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number when v.TryGetValue<double>(out var d): return d != 0;
            case JsonValueKind.String when bool.TryParse(v.GetValue<string>(), out var b): return b;
            default: return fallback;
        }
    }

    /// <summary>The stored value as JSON text (for messages about a value of the wrong kind); null when absent.</summary>
    public string? RawText(string key) => values[key]?.ToJsonString();

    public void Set(string key, string value) => values[key] = JsonValue.Create(value);
    public void Set(string key, float value) => values[key] = float.IsFinite(value) ? JsonValue.Create(value) : null;
    public void Set(string key, bool value) => values[key] = JsonValue.Create(value);

    /// <summary>Writes the file by atomic replace; false (with a log line) when there is no folder or it cannot be written.</summary>
    public bool Save()
    {
        if (path is null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(values.ToJsonString(Indented) + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Cannot save settings to {path} ({e.Message}).");
            return false;
        }
    }

    private JsonValue? Value(string key) => values[key] as JsonValue;
}
