namespace Zephyrant.Engine.Audio.Synth;

/// <summary>Synthesised drums: a pitch-dropping sine kick, a noisy snare and clap, short filtered-noise hats.</summary>
public static class DrumVoice
{
    /// <summary>Seconds a hit sounds.</summary>
    public static double Length(Drum drum) => drum switch
    {
        Drum.Kick => 0.45,
        Drum.Snare => 0.25,
        Drum.Clap => 0.3,
        Drum.Shaker => 0.08,
        _ => 0.06,
    };

    /// <summary>Writes one hit into <paramref name="into"/> from sample <paramref name="start"/>, wrapping at the end.</summary>
    public static void Render(Drum drum, float[] into, long start, int sampleRate, float velocity, int seed)
    {
        var noise = new Random(seed);
        var count = (int)(Length(drum) * sampleRate);
        double phase = 0, lowPass = 0, previousNoise = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sampleRate;
            var n = noise.NextDouble() * 2 - 1;
            double s;
            switch (drum)
            {
                case Drum.Kick:
                    phase += (45 + 110 * Math.Exp(-t * 30)) / sampleRate;
                    s = Math.Sin(phase * 2 * Math.PI) * Math.Exp(-t * 7) + n * 0.05 * Math.Exp(-t * 200);
                    break;
                case Drum.Snare:
                    phase += 185.0 / sampleRate;
                    lowPass += 0.45 * (n - lowPass);
                    s = 0.35 * Math.Sin(phase * 2 * Math.PI) * Math.Exp(-t * 25) + 0.6 * lowPass * Math.Exp(-t * 16);
                    break;
                case Drum.Clap:
                    lowPass += 0.5 * (n - lowPass);
                    var bursts = t < 0.03 ? Math.Exp(-(t % 0.01) * 300) : Math.Exp(-(t - 0.03) * 14);
                    s = 0.7 * lowPass * bursts;
                    break;
                default:
                    // A first difference of noise is a cheap high-pass: hats and shakers live up there.
                    var high = n - previousNoise;
                    previousNoise = n;
                    s = 0.3 * high * Math.Exp(-t * (drum == Drum.HiHat ? 60 : 35));
                    break;
            }
            var edge = Math.Min(1, (count - i) / (sampleRate * 0.004));
            into[(int)((start + i) % into.Length)] += (float)(s * velocity * edge);
        }
    }
}
