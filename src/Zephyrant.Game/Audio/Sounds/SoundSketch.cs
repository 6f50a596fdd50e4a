using Zephyrant.Engine.Audio.Synth;

namespace Zephyrant.Game.Audio.Sounds;

/// <summary>
/// A one-shot sound drawn on a buffer of fixed length with the synth's oscillators, envelopes and drums: gliding
/// tones, filtered noise and drum hits. Unlike a music loop nothing wraps round; the tail just has to fit.
/// </summary>
public sealed class SoundSketch
{
    public const int SampleRate = 44100;
    private readonly float[] mix;

    public SoundSketch(double seconds) => mix = new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// A tone that glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over its whole
    /// sound (held time plus release), shaped by <paramref name="envelope"/>.
    /// </summary>
    public SoundSketch Tone(double at, double held, double fromHz, double toHz, Waveform shape, Envelope envelope, float gain,
        float pulseWidth = 0.5f)
    {
        var noise = new Random(mix.Length + (int)(at * 1000));
        var length = envelope.Duration(held);
        var phase = 0.0;
        ForEachSample(at, length, (t, i) =>
        {
            var hz = fromHz * Math.Pow(toHz / fromHz, t / length);
            var step = hz / SampleRate;
            var s = Oscillator.Sample(shape, phase, step, noise, pulseWidth);
            phase += step;
            mix[i] += (float)(s * envelope.Level(t, held) * gain);
        });
        return this;
    }

    /// <summary>A note by name ("E6") with a fixed pitch.</summary>
    public SoundSketch Note(double at, double held, string name, Waveform shape, Envelope envelope, float gain)
    {
        var hz = Oscillator.Frequency(Pattern.Pitch(name));
        return Tone(at, held, hz, hz, shape, envelope, gain);
    }

    /// <summary>Noise through a one-pole low-pass whose corner glides from one frequency to another: whooshes, rumbles.</summary>
    public SoundSketch Noise(double at, double held, double fromCutoff, double toCutoff, Envelope envelope, float gain, int seed = 1)
    {
        var noise = new Random(seed);
        var length = envelope.Duration(held);
        var filtered = 0.0;
        ForEachSample(at, length, (t, i) =>
        {
            var cutoff = fromCutoff * Math.Pow(toCutoff / fromCutoff, t / length);
            var alpha = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            filtered += alpha * (noise.NextDouble() * 2 - 1 - filtered);
            mix[i] += (float)(filtered * envelope.Level(t, held) * gain);
        });
        return this;
    }

    public SoundSketch Hit(Drum drum, double at, float velocity = 1f)
    {
        var start = (long)(at * SampleRate);
        if (start + DrumVoice.Length(drum) * SampleRate > mix.Length)
            throw new ArgumentOutOfRangeException(nameof(at), "The hit rings past the end of the sound.");
        DrumVoice.Render(drum, mix, start, SampleRate, velocity, seed: (int)start + 1);
        return this;
    }

    /// <summary>The finished sound, normalised to <paramref name="peak"/>, with a few milliseconds of fade at each end.</summary>
    public float[] Render(float peak = 0.9f)
    {
        var result = (float[])mix.Clone();
        var loudest = result.Length == 0 ? 0f : result.Max(MathF.Abs);
        var k = loudest > 0 ? peak / loudest : 0f;
        var edge = SampleRate * 0.003;
        for (var i = 0; i < result.Length; i++)
            result[i] *= k * (float)Math.Min(1, Math.Min(i, result.Length - 1 - i) / edge);
        return result;
    }

    private void ForEachSample(double at, double length, Action<double, int> write)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(length * SampleRate);
        if (start + count > mix.Length)
            throw new ArgumentOutOfRangeException(nameof(at), "The part rings past the end of the sound.");
        for (var i = 0; i < count; i++) write(i / (double)SampleRate, start + i);
    }
}
