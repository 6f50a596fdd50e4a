namespace Zephyrant.Engine.Storage;

/// <summary>
/// One key of the settings file as <see cref="SettingKeys"/> lists it: its name, what it means to the player and the
/// default the game uses when it is missing or odd. The typed kinds add the type and the values the game takes.
/// </summary>
public abstract class Setting(string key, string meaning, string? shownDefault)
{
    public string Key { get; } = key;

    /// <summary>What the key does, as the README's settings table says it.</summary>
    public string Meaning { get; } = meaning;

    /// <summary>The default as the README shows it.</summary>
    public string ShownDefault => shownDefault ?? DefaultText;

    protected abstract string DefaultText { get; }

    public override string ToString() => Key;
}
