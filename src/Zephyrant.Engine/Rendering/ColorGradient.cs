namespace Zephyrant.Engine.Rendering;

/// <summary>
/// Colour as a function of a position t: linear blends between keys sorted by time. Below the first key and above
/// the last the end colours hold, so values that stray outside 0..1 keep the end colours.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => k.Time).ToArray();
        colors = sorted.Select(k => k.Color).ToArray();
    }

    public int KeyCount => times.Length;

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= times[0]) return colors[0];
        for (var i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            var span = times[i] - times[i - 1];
            var k = span <= 0f ? 1f : (t - times[i - 1]) / span;
            return Color.Lerp(colors[i - 1], colors[i], k);
        }
        return colors[^1];
    }
}
