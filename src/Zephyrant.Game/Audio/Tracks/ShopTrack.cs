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

    // Second half: B flat, C, A minor, D minor, then home on G minor and C.
    private const string BridgeBass = "Bb1 . D2 . F2 . D2 . C2 . E2 . G2 . E2 . A1 . C2 . E2 . C2 . D2 . F2 . A2 . C2 .";
    private const string BridgeChords = ". Bb3+D4 . Bb3+F4 . Bb3+D4 . Bb3+F4 . C4+E4 . C4+G4 . C4+E4 . C4+G4 " +
                                        ". A3+C4 . A3+E4 . A3+C4 . A3+E4 . D4+F4 . D4+A4 . C4+E4 . C4+G4";
    private const string BridgeMelody = "D6 - Bb5 - F5 - Bb5 D6 E6 - C6 - G5 - C6 - C6 - A5 - E5 - A5 C6 D6 - A5 - F5 - G5 -";

    /// <summary>Four sections of four bars: the tune, the tune with a high echo, a second tune, the tune again.</summary>
    public static float[] Render()
    {
        var s = new Sequencer(bpm: 112, bars: 16);
        foreach (var at in new[] { 0.0, 16.0, 48.0 })
            s.Play(RoundBass, Bass, 0.5, at)
                .Play(Organ, Chords, 0.5, at, velocity: 0.7f)
                .Play(Marimba, Melody, 0.5, at);
        s.Play(Marimba, ". . . . . . . . . . . . . . C6 D6 . . . . . . . . . . . . C6 Bb5 A5 G5", 0.5, velocity: 0.5f)
            .Play(Bell, Melody, 0.5, 16, transpose: 12, velocity: 0.25f)
            .Play(RoundBass, BridgeBass, 0.5, 32)
            .Play(Organ, BridgeChords, 0.5, 32, velocity: 0.7f)
            .Play(Marimba, BridgeMelody, 0.5, 32)
            .Drums(Drum.Kick, "x . . . x . . .", 0.5, repeat: 16, velocity: 0.6f)
            .Drums(Drum.Snare, ". . x . . . x o", 0.5, repeat: 16, velocity: 0.35f)
            .Drums(Drum.Shaker, "x o o x o o x o", 0.5, repeat: 16, velocity: 0.5f);
        return s.Render(drive: MusicTracks.Drive);
    }
}
