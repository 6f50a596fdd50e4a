namespace Zephyrant.Engine.Audio.Synth;

/// <summary>Attack, decay, sustain level and release, in seconds; the release starts when the note is let go.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static Envelope Pluck => new(0.005, 0.25, 0.0, 0.05);
    public static Envelope Pad => new(0.4, 0.6, 0.7, 0.8);
    public static Envelope Lead => new(0.02, 0.15, 0.6, 0.15);
    public static Envelope Organ => new(0.01, 0.05, 0.9, 0.1);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        if (t < held) return Holding(t);
        var fromRelease = t - held;
        if (fromRelease >= Release) return 0;
        return Holding(held) * (1 - fromRelease / Release);
    }

    /// <summary>Seconds a note sounds in total, release included.</summary>
    public double Duration(double held) => held + Release;

    private double Holding(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }
}
