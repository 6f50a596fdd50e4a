namespace Zephyrant.Engine.Storage;

/// <summary>
/// A text key: any text, or with <see cref="Choices"/> one of those names (read trimmed and in any case, handed back
/// as listed). An empty value counts as not set.
/// </summary>
public sealed class TextSetting(string key, string defaultValue, string meaning, string? shownDefault = null,
    params string[] choices) : Setting(key, meaning, shownDefault)
{
    public string Default { get; } = defaultValue;

    /// <summary>The names the key takes; empty for free text.</summary>
    public IReadOnlyList<string> Choices { get; } = choices;

    protected override string DefaultText => Default.Length == 0 ? "unset" : $"`{Default}`";
}
