namespace Zephyrant.Game.Audio.Sounds;

/// <summary>
/// The soft bed under the flight: air rushing past (low-passed noise whose corner breathes in slow gusts) over the
/// engine's low hum. One seamless loop: the gusts and the hum's wobble turn a whole number of times in it, and the
/// noise's end is crossfaded into its start.
/// </summary>
public static class WindBed
{
    public const int SampleRate = 44100;
    public const double Seconds = 4.0;
    private const double EngineHz = 82.5;      // 330 whole cycles in the loop
    private const double CrossfadeSeconds = 0.5;

    public static float[] Render()
    {
        var length = (int)(Seconds * SampleRate);
        var fade = (int)(CrossfadeSeconds * SampleRate);
        var noise = new double[length + fade];
        var random = new Random(17);
        double low1 = 0, low2 = 0;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Two gusts a loop: the corner swings between about 280 and 760 Hz.
            var cutoff = 520 + 240 * Math.Sin(2 * Math.PI * t * 2 / Seconds);
            var alpha = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            low1 += alpha * (random.NextDouble() * 2 - 1 - low1);
            low2 += alpha * (low1 - low2);
            noise[i] = low2;
        }
        var result = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SampleRate;
            var air = i < fade ? noise[i] * (i / (double)fade) + noise[length + i] * (1 - i / (double)fade) : noise[i];
            var wobble = 1 + 0.15 * Math.Sin(2 * Math.PI * t * 2 / Seconds);
            var hum = (Math.Sin(2 * Math.PI * EngineHz * t) * 0.6 + Math.Sin(2 * Math.PI * EngineHz * 2 * t) * 0.3
                + Math.Sin(2 * Math.PI * EngineHz * 3 * t) * 0.12) * wobble;
            result[i] = (float)(air * 2.4 + hum * 0.22);
        }
        var loudest = result.Max(MathF.Abs);
        for (var i = 0; i < length; i++) result[i] *= 0.8f / loudest;
        return result;
    }
}
