/*
 * Holds shared synth voices, each pairing a waveform with an envelope and a level, and some with
 * filter, detune or vibrato settings. Track classes import them with a static using and pass them
 * to the sequencer's Play along with a note pattern, so retuning one voice changes the sound of
 * each track that plays it.
 */
using Zephyrant.Engine.Audio.Synth;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The band every track draws from, so the six tracks sound like one game.</summary>
public static class Instruments
{
    public static readonly Instrument Pad = new(Waveform.Saw, Envelope.Pad, 0.10f) { DetuneCents = 14, Cutoff = 900 };
    public static readonly Instrument SoftPad = new(Waveform.Triangle, new Envelope(0.8, 1.0, 0.8, 1.5), 0.14f) { DetuneCents = 8 };
    /// <summary>
    /// A track that declares its own Bass pattern hides this name, so GameTrack has to write
    /// Instruments.Bass to reach the voice.
    /// </summary>
    public static readonly Instrument Bass = new(Waveform.Saw, new Envelope(0.005, 0.18, 0.55, 0.06), 0.32f) { Cutoff = 520 };
    public static readonly Instrument RoundBass = new(Waveform.Triangle, new Envelope(0.01, 0.3, 0.7, 0.1), 0.45f);
    public static readonly Instrument Pluck = new(Waveform.Triangle, Envelope.Pluck, 0.22f) { Cutoff = 3200 };
    /// <summary>
    /// The zero sustain lets a note die away even while held. At 128 beats a minute a quarter-beat
    /// step lasts about 0.117 s, close to the 0.12 s decay, so fast runs stay separated.
    /// </summary>
    public static readonly Instrument Arp = new(Waveform.Square, new Envelope(0.003, 0.12, 0.0, 0.04), 0.09f) { Cutoff = 2400, PulseWidth = 0.25f };
    public static readonly Instrument Lead = new(Waveform.Square, Envelope.Lead, 0.11f)
    { Cutoff = 2800, PulseWidth = 0.35f, VibratoHz = 5.5, VibratoCents = 14, Slide = -0.6 };
    public static readonly Instrument Flute = new(Waveform.Sine, new Envelope(0.06, 0.2, 0.75, 0.25), 0.2f)
    { VibratoHz = 5, VibratoCents = 10 };
    public static readonly Instrument Bell = new(Waveform.Sine, new Envelope(0.002, 0.9, 0.0, 0.7), 0.22f);
    public static readonly Instrument Marimba = new(Waveform.Sine, new Envelope(0.002, 0.28, 0.0, 0.08), 0.3f) { Slide = 0.3 };
    public static readonly Instrument Organ = new(Waveform.Triangle, Envelope.Organ, 0.12f) { DetuneCents = 6, Cutoff = 1800 };
}
