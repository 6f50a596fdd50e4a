namespace Zephyrant.Engine.Storage;

/// <summary>A true/false key (numbers and the texts "true"/"false" are read too, see <see cref="Settings.Get(BoolSetting)"/>).</summary>
public sealed class BoolSetting(string key, bool defaultValue, string meaning, string? shownDefault = null)
    : Setting(key, meaning, shownDefault)
{
    public bool Default { get; } = defaultValue;

    protected override string DefaultText => Default ? "`true`" : "`false`";
}
