using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The shop: a playful, bouncy marimba tune in F major with a walking bass, like a market on a sunny day.</summary>
public static class ShopTrack
{
    private const string Bass = "F2 . A2 . C3 . A2 . D2 . F2 . A2 . F2 . G2 . Bb2 . D3 . Bb2 . C2 . E2 . G2 . E2 .";
    private const string Chords = ". F4+A4 . F4+A4 . F4+A4 . F4+A4 . D4+F4 . D4+F4 . D4+F4 . D4+A4 " +
                                  ". D4+G4 . D4+Bb4 . D4+G4 . D4+Bb4 . E4+G4 . E4+Bb4 . E4+G4 . C4+E4";
    private const string Melody = "C6 A5 F5 A5 C6 - D6 C6 A5 - F5 - D5 - F5 - G5 Bb5 D6 Bb5 G5 - A5 Bb5 C6 - G5 - E5 - C5 -";

    public static float[] Render() => new Sequencer(bpm: 112, bars: 4)
        .Play(RoundBass, Bass, 0.5)
        .Play(Organ, Chords, 0.5, velocity: 0.7f)
        .Play(Marimba, Melody, 0.5)
        .Play(Marimba, ". . . . . . . . . . . . . . C6 D6 . . . . . . . . . . . . C6 Bb5 A5 G5", 0.5, velocity: 0.5f)
        .Drums(Drum.Kick, "x . . . x . . .", 0.5, repeat: 4, velocity: 0.6f)
        .Drums(Drum.Snare, ". . x . . . x o", 0.5, repeat: 4, velocity: 0.35f)
        .Drums(Drum.Shaker, "x o o x o o x o", 0.5, repeat: 4, velocity: 0.5f)
        .Render();
}
