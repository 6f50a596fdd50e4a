namespace Zephyrant.Engine.Storage;

/// <summary>
/// Typed in-memory key-value store (int, float, string). A key never written, or written with another type,
/// reads as 0, 0.0 or the empty text. Reads and writes are dictionary operations; persistence watches <see cref="Version"/>.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>Grows by one on every write; a persister compares it with the version it last saved.</summary>
    public long Version { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> All => values;

    public int GetInt(string key) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : 0;

    public float GetFloat(string key) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : 0f;

    public string GetString(string key) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.String : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        values[key] = value;
        Version++;
    }

    /// <summary>Replaces every value, for loading from a file; does not count as a change.</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> stored)
    {
        values.Clear();
        foreach (var (key, value) in stored)
            values[key] = value;
    }

    /// <summary>
    /// Raised by <see cref="SavePoint"/>: the one who keeps the store on disk writes it now. Game code marks moments
    /// whose values must survive a kill right after them, such as the end of a flight before its score goes out.
    /// </summary>
    public event Action? SavePointReached;

    /// <summary>
    /// Raised by <see cref="SavePoint"/> before <see cref="SavePointReached"/>: files that must never be behind the
    /// stored values (the record of a new best) are written first.
    /// </summary>
    public event Action? SavePointStarting;

    public void SavePoint()
    {
        SavePointStarting?.Invoke();
        SavePointReached?.Invoke();
    }

    public void Clear()
    {
        values.Clear();
        Version++;
    }
}
