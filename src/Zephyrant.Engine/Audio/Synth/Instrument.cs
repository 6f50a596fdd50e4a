namespace Zephyrant.Engine.Audio.Synth;

/// <summary>
/// One voice's sound: a waveform (optionally doubled by a detuned copy), its envelope, a gentle one-pole low-pass,
/// vibrato, and a level.
/// </summary>
public sealed record Instrument(Waveform Shape, Envelope Envelope, float Gain = 0.3f)
{
    /// <summary>Detune of the second oscillator in cents; 0 for a single oscillator.</summary>
    public double DetuneCents { get; init; }

    /// <summary>Low-pass corner in hertz; 0 leaves the sound unfiltered.</summary>
    public double Cutoff { get; init; }

    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Pitch slide in semitones over the note's first 50 ms (negative drops into the note).</summary>
    public double Slide { get; init; }
}
