namespace Zephyrant.Engine.Audio.Synth;

/// <summary>
/// Band-unlimited but gentle oscillators: phase is in cycles (0..1). Square and saw get a small polyBLEP
/// correction at their jumps so high notes do not fizz.
/// </summary>
public static class Oscillator
{
    public static float Sample(Waveform shape, double phase, double phaseStep, Random noise, float pulseWidth = 0.5f)
    {
        var p = phase - Math.Floor(phase);
        switch (shape)
        {
            case Waveform.Sine:
                return (float)Math.Sin(p * 2 * Math.PI);
            case Waveform.Triangle:
                return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Waveform.Saw:
                return (float)(2 * p - 1 - Blep(p, phaseStep));
            case Waveform.Square:
                var q = p - pulseWidth;
                q -= Math.Floor(q);
                return (float)((p < pulseWidth ? 1 : -1) + Blep(p, phaseStep) - Blep(q, phaseStep));
            default:
                return noise.NextSingle() * 2f - 1f;
        }
    }

    /// <summary>Smooths a unit jump at phase 0 over one sample on either side.</summary>
    private static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt) { var t = p / dt; return t + t - t * t - 1; }
        if (p > 1 - dt) { var t = (p - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Frequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
