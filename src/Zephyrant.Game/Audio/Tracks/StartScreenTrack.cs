using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The start screen: a breezy, sunny tune in D major, light drums, a whistled melody over plucked chords.</summary>
public static class StartScreenTrack
{
    private const string Chords = "D4+F#4+A4 - - - C#4+E4+A4 - - - B3+D4+F#4 - - - B3+D4+G4 - - -";
    private const string Bass = "D2 . D3 . D2 . A2 . A1 . A2 . A1 . C#3 . B1 . B2 . B1 . F#2 . G1 . G2 . G1 . D2 .";
    private const string Arpeggio =
        "D5 A4 F#4 A4 D5 A4 F#4 A4 E5 C#5 A4 C#5 E5 C#5 A4 C#5 F#5 D5 B4 D5 F#5 D5 B4 D5 G5 D5 B4 D5 G5 D5 B4 D5";
    private const string Melody =
        "F#5 - E5 D5 - . A4 . E5 - - C#5 - . A4 . D5 - F#5 - B5 - A5 . G5 - F#5 - E5 - - . " +
        "F#5 - A5 - D6 - C#6 B5 A5 - - E5 - . C#5 . D5 - B4 - D5 F#5 E5 D5 E5 - - - D5 - - .";

    // Middle section: G, A, F# minor, B minor, a wistful turn before the tune comes home.
    private const string BridgeChords = "B3+D4+G4 - - - C#4+E4+A4 - - - A#3+C#4+F#4 - - - B3+D4+F#4 - - -";
    private const string BridgeBass = "G2 . G1 . G2 . D2 . A1 . A2 . E2 . A2 . F#2 . F#1 . C#2 . F#2 . B1 . B2 . F#2 . B1 .";
    private const string BridgeMelody =
        "B5 - - A5 G5 - D5 . E5 - - F#5 A5 - - . F#5 - E5 - C#5 - A4 . B4 - - - - - - . " +
        "B5 - D6 - B5 - G5 . C#6 - - B5 A5 - E5 . F#5 - A5 - C#6 - B5 - A5 - - - - - - .";

    /// <summary>Three sections of eight bars: the tune, the tune an octave up with a counter-line, a middle part.</summary>
    public static float[] Render()
    {
        var s = new Sequencer(bpm: 104, bars: 24);
        foreach (var at in new[] { 0.0, 64.0 })
            s.Play(Pad, Chords, 1, at, repeat: 2)
                .Play(Instruments.Bass, Bass, 0.5, at, repeat: 2)
                .Play(Pluck, Arpeggio, 0.5, at, repeat: 2, velocity: 0.55f)
                .Drums(Drum.Kick, "x . . . x . . x", 0.5, at, repeat: 8, velocity: 0.7f)
                .Drums(Drum.Clap, ". . x . . . x .", 0.5, at, repeat: 8, velocity: 0.45f)
                .Drums(Drum.Shaker, "o x o x o x o x", 0.5, at, repeat: 8, velocity: 0.6f);
        s.Play(Flute, Melody, 0.5)
            .Play(Flute, Melody, 0.5, 64, transpose: 12, velocity: 0.55f)
            .Play(Bell, Arpeggio, 1, 64, velocity: 0.35f);
        s.Play(Pad, BridgeChords, 1, 32, repeat: 2)
            .Play(Instruments.Bass, BridgeBass, 0.5, 32, repeat: 1)
            .Play(Flute, BridgeMelody, 0.5, 32)
            .Drums(Drum.Shaker, "o x o x o x o x", 0.5, 32, repeat: 8, velocity: 0.5f)
            .Drums(Drum.Kick, "x . . . . . . .", 0.5, 32, repeat: 8, velocity: 0.55f);
        return s.Echo(0.75, 0.3f, 0.25f).Render(drive: MusicTracks.Drive);
    }
}
