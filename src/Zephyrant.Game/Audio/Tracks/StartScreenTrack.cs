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

    public static float[] Render() => new Sequencer(bpm: 104, bars: 8)
        .Play(Pad, Chords, 1, repeat: 2)
        .Play(Instruments.Bass, Bass, 0.5, repeat: 2)
        .Play(Pluck, Arpeggio, 0.5, repeat: 2, velocity: 0.55f)
        .Play(Flute, Melody, 0.5)
        .Drums(Drum.Kick, "x . . . x . . x", 0.5, repeat: 8, velocity: 0.7f)
        .Drums(Drum.Clap, ". . x . . . x .", 0.5, repeat: 8, velocity: 0.45f)
        .Drums(Drum.Shaker, "o x o x o x o x", 0.5, repeat: 8, velocity: 0.6f)
        .Echo(0.75, 0.3f, 0.25f)
        .Render();
}
