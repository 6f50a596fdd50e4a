namespace Zephyrant.Engine.Audio.Synth;

/// <summary>
/// Lays notes and drum hits on a loop of whole bars and renders it to mono samples. Everything that rings past the
/// loop's end (note releases, drum tails, echoes) wraps round to its beginning, so the loop joins without a click.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Instrument Instrument, Note Note)> notes = new();
    private readonly List<(Drum Drum, double Beat, float Velocity)> hits = new();
    private (double Beats, float Feedback, float Mix)? echo;

    public Sequencer(double bpm, int bars, int beatsPerBar = 4, int sampleRate = 44100)
    {
        if (bpm <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo must be positive.");
        if (bars <= 0) throw new ArgumentOutOfRangeException(nameof(bars), "A loop needs at least one bar.");
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        SampleRate = sampleRate;
    }

    public double Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int SampleRate { get; }
    public double LoopBeats => Bars * BeatsPerBar;
    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Samples in one pass of the loop.</summary>
    public int LoopSamples => (int)Math.Round(LoopBeats * SecondsPerBeat * SampleRate);

    public Sequencer Add(Instrument instrument, IEnumerable<Note> toAdd)
    {
        foreach (var n in toAdd) notes.Add((instrument, n));
        return this;
    }

    /// <summary>Adds a step pattern (see <see cref="Pattern"/>), repeated back to back, shifted by semitones.</summary>
    public Sequencer Play(Instrument instrument, string steps, double stepBeats, double startBeat = 0, int repeat = 1,
        int transpose = 0, float velocity = 1f)
    {
        var span = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length * stepBeats;
        for (var r = 0; r < repeat; r++)
            Add(instrument, Pattern.Notes(steps, stepBeats, startBeat + r * span, velocity)
                .Select(n => n with { Pitch = n.Pitch + transpose }));
        return this;
    }

    public Sequencer Drums(Drum drum, string steps, double stepBeats, double startBeat = 0, int repeat = 1, float velocity = 1f)
    {
        var span = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length * stepBeats;
        for (var r = 0; r < repeat; r++)
            foreach (var (beat, v) in Pattern.Hits(steps, stepBeats, startBeat + r * span))
                hits.Add((drum, beat, v * velocity));
        return this;
    }

    /// <summary>A feedback echo over the whole mix, <paramref name="beats"/> apart.</summary>
    public Sequencer Echo(double beats, float feedback, float mix)
    {
        echo = (beats, feedback, mix);
        return this;
    }

    /// <summary>
    /// Renders one pass of the loop, normalised so its loudest sample is <paramref name="peak"/>. A
    /// <paramref name="drive"/> above 1 first rounds off the loudest peaks (a soft tanh curve), so the mix sounds
    /// louder at the same peak; it works sample by sample, so the loop's seam stays as smooth as it was.
    /// </summary>
    public float[] Render(float peak = 0.8f, float drive = 1f)
    {
        var mix = new float[LoopSamples];
        foreach (var (instrument, note) in notes) RenderNote(instrument, note, mix);
        var seed = 1;
        foreach (var (drum, beat, velocity) in hits)
            DrumVoice.Render(drum, mix, SampleAt(beat), SampleRate, velocity, seed++);
        if (echo is { } e) mix = ApplyEcho(mix, e.Beats, e.Feedback, e.Mix);
        if (drive > 1f)
        {
            Normalise(mix, 1f);
            for (var i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(drive * mix[i]);
        }
        Normalise(mix, peak);
        return mix;
    }

    private long SampleAt(double beat) => (long)Math.Round(beat * SecondsPerBeat * SampleRate);

    private void RenderNote(Instrument instrument, Note note, float[] into)
    {
        var held = note.Length * SecondsPerBeat;
        var count = (int)(instrument.Envelope.Duration(held) * SampleRate);
        var start = SampleAt(note.Start);
        var noise = new Random(note.Pitch * 7919 + (int)start);
        var baseHz = Oscillator.Frequency(note.Pitch);
        var ratio = Math.Pow(2, instrument.DetuneCents / 1200);
        var alpha = instrument.Cutoff > 0 ? 1 - Math.Exp(-2 * Math.PI * instrument.Cutoff / SampleRate) : 1;
        double phaseA = 0, phaseB = 0.25, filtered = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var hz = baseHz;
            if (instrument.Slide != 0 && t < 0.05) hz *= Math.Pow(2, instrument.Slide * (1 - t / 0.05) / 12);
            if (instrument.VibratoCents > 0)
                hz *= Math.Pow(2, instrument.VibratoCents / 1200 * Math.Sin(2 * Math.PI * instrument.VibratoHz * t) * Math.Min(1, t * 3));
            var stepA = hz / SampleRate;
            double s = Oscillator.Sample(instrument.Shape, phaseA, stepA, noise, instrument.PulseWidth);
            phaseA += stepA;
            if (instrument.DetuneCents != 0)
            {
                var stepB = stepA * ratio;
                s = 0.5 * (s + Oscillator.Sample(instrument.Shape, phaseB, stepB, noise, instrument.PulseWidth));
                phaseB += stepB;
            }
            filtered += alpha * (s - filtered);
            var level = instrument.Envelope.Level(t, held) * instrument.Gain * note.Velocity;
            into[(int)((start + i) % into.Length)] += (float)(filtered * level);
        }
    }

    private float[] ApplyEcho(float[] dry, double beats, float feedback, float mix)
    {
        var delay = (int)Math.Max(1, SampleAt(beats));
        var wet = new float[dry.Length];
        // Echo taps fall off geometrically; a handful already reaches silence, and wrapping keeps the loop seamless.
        var gain = 1f;
        for (var tap = 1; tap <= 8 && gain > 0.01f; tap++)
        {
            gain *= feedback;
            var shift = (long)tap * delay;
            for (var i = 0; i < dry.Length; i++)
                wet[(int)((i + shift) % dry.Length)] += dry[i] * gain;
        }
        var result = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++) result[i] = dry[i] + wet[i] * mix;
        return result;
    }

    private static void Normalise(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest <= 0) return;
        var k = peak / loudest;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
