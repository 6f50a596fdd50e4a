using Zephyrant.Engine.Audio.Synth;

namespace Zephyrant.Game.Audio.Sounds;

/// <summary>
/// How each effect sounds. They sit in the flight track's key (A minor) and stay short, so they read as
/// answers to the player's moves rather than as music.
/// </summary>
public static class SoundDesigns
{
    private static readonly Envelope Ping = new(0.002, 0.18, 0.0, 0.05);
    private static readonly Envelope Blip = new(0.002, 0.05, 0.5, 0.04);
    private static readonly Envelope Swell = new(0.12, 0.1, 0.6, 0.18);
    private static readonly Envelope Thump = new(0.004, 0.09, 0.0, 0.03);

    /// <summary>Through the gap: a bright rising pair.</summary>
    public static float[] GatePassed() => new SoundSketch(0.42)
        .Note(0, 0.05, "E6", Waveform.Sine, Ping, 0.5f)
        .Note(0.07, 0.12, "A6", Waveform.Sine, new Envelope(0.002, 0.25, 0.0, 0.08), 0.55f)
        .Note(0.07, 0.12, "A5", Waveform.Triangle, Ping, 0.2f)
        .Render();

    /// <summary>Faster: a short, soft lift of air; heard at every gate, so it stays low and brief rather than hissing.</summary>
    public static float[] SpeedUp() => new SoundSketch(0.3)
        .Noise(0, 0.12, 350, 1800, new Envelope(0.04, 0.06, 0.35, 0.08), 0.6f, seed: 3)
        .Tone(0.01, 0.1, 330, 660, Waveform.Triangle, new Envelope(0.03, 0.06, 0.3, 0.07), 0.18f)
        .Render(0.6f);

    /// <summary>A coin: the classic short-then-long pair a fourth apart.</summary>
    public static float[] Coin() => new SoundSketch(0.4)
        .Note(0, 0.06, "B5", Waveform.Square, Blip, 0.25f)
        .Note(0.065, 0.08, "E6", Waveform.Square, new Envelope(0.002, 0.24, 0.0, 0.06), 0.25f)
        .Render(0.8f);

    /// <summary>The sense of a tap flips: a tone that dives and comes back up.</summary>
    public static float[] DirectionChange() => new SoundSketch(0.46)
        .Tone(0, 0.12, 1320, 440, Waveform.Triangle, new Envelope(0.005, 0.1, 0.7, 0.03), 0.5f)
        .Tone(0.16, 0.14, 440, 1320, Waveform.Triangle, new Envelope(0.005, 0.1, 0.7, 0.12), 0.5f)
        .Render(0.8f);

    /// <summary>A tap turns the ring: a short airy swish with a soft click where the quarter turn lands.</summary>
    public static float[] RingTurn() => new SoundSketch(0.16)
        .Noise(0, 0.07, 900, 3800, new Envelope(0.01, 0.04, 0.45, 0.04), 0.7f, seed: 5)
        .Tone(0.06, 0.01, 2400, 1400, Waveform.Sine, new Envelope(0.001, 0.03, 0.0, 0.02), 0.35f)
        .Render(0.9f);

    /// <summary>A crash: a heavy hit, a falling growl and a rumble of debris.</summary>
    public static float[] Crash() => new SoundSketch(1.0)
        .Hit(Drum.Kick, 0)
        .Hit(Drum.Snare, 0.01, 0.8f)
        .Tone(0, 0.35, 220, 38, Waveform.Square, new Envelope(0.002, 0.3, 0.4, 0.3), 0.3f, pulseWidth: 0.3f)
        .Noise(0, 0.3, 3000, 120, new Envelope(0.002, 0.4, 0.3, 0.35), 1.2f, seed: 11)
        .Render();

    /// <summary>A button: a soft, short tick.</summary>
    public static float[] ButtonPress() => new SoundSketch(0.08)
        .Tone(0, 0.005, 1500, 900, Waveform.Sine, new Envelope(0.001, 0.03, 0.0, 0.02), 0.6f)
        .Noise(0, 0.004, 6000, 3000, new Envelope(0.0005, 0.01, 0.0, 0.005), 0.3f)
        .Render(0.6f);

    /// <summary>Bought: a quick major arpeggio that rings out.</summary>
    public static float[] Purchase() => new SoundSketch(0.75)
        .Note(0, 0.05, "C5", Waveform.Sine, Ping, 0.4f)
        .Note(0.07, 0.05, "E5", Waveform.Sine, Ping, 0.4f)
        .Note(0.14, 0.05, "G5", Waveform.Sine, Ping, 0.4f)
        .Note(0.21, 0.1, "C6", Waveform.Sine, new Envelope(0.002, 0.4, 0.0, 0.1), 0.5f)
        .Note(0.21, 0.1, "E6", Waveform.Triangle, new Envelope(0.002, 0.4, 0.0, 0.1), 0.15f)
        .Render(0.85f);

    /// <summary>Not enough coins: two soft, low "uh-uh" notes, a no without a buzz.</summary>
    public static float[] Refusal() => new SoundSketch(0.42)
        .Note(0, 0.09, "E3", Waveform.Triangle, new Envelope(0.01, 0.08, 0.5, 0.06), 0.45f)
        .Note(0.16, 0.14, "C3", Waveform.Triangle, new Envelope(0.01, 0.1, 0.4, 0.09), 0.45f)
        .Render(0.55f);

    /// <summary>"3", "2", "1".</summary>
    public static float[] CountdownBeep() => new SoundSketch(0.22)
        .Note(0, 0.12, "A5", Waveform.Sine, new Envelope(0.003, 0.05, 0.8, 0.05), 0.6f)
        .Render(0.8f);

    /// <summary>The countdown's end: the same beep an octave up and longer.</summary>
    public static float[] CountdownGo() => new SoundSketch(0.45)
        .Note(0, 0.28, "A6", Waveform.Sine, new Envelope(0.003, 0.08, 0.8, 0.12), 0.6f)
        .Note(0, 0.28, "A5", Waveform.Triangle, new Envelope(0.003, 0.08, 0.8, 0.12), 0.2f)
        .Render(0.85f);

    /// <summary>The extra-life heart: a low lub-dub.</summary>
    public static float[] Heart() => new SoundSketch(0.55)
        .Tone(0, 0.06, 90, 45, Waveform.Sine, Thump, 0.9f)
        .Tone(0.2, 0.07, 80, 40, Waveform.Sine, Thump, 0.7f)
        .Render(0.9f);
}
