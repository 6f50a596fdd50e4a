using System.Globalization;

namespace Zephyrant.Engine.Storage;

/// <summary>
/// A number key that takes values from <see cref="Min"/> to <see cref="Max"/>, and its default (which may lie outside,
/// as a frame-rate cap of 0 means none). <see cref="Wanted"/> says the range in the line about an odd value.
/// </summary>
public sealed class NumberSetting(string key, float defaultValue, float min, float max, string wanted, string meaning,
    string? shownDefault = null) : Setting(key, meaning, shownDefault)
{
    public float Default { get; } = defaultValue;
    public float Min { get; } = min;
    public float Max { get; } = max;
    public string Wanted { get; } = wanted;

    public bool Accepts(float value) => value == Default || (value >= Min && value <= Max);

    protected override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);
}
