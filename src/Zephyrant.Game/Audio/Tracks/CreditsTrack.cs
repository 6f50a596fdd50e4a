using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The credits: slow and warm, a little nostalgic; a bell melody over soft pads in G major.</summary>
public static class CreditsTrack
{
    private const string Chords = "G3+B3+D4 - - - E3+G3+B3 - - - C4+E4+G4 - - - D4+F#4+A4 - - - " +
                                  "G3+B3+D4 - - - B3+D4+F#4 - - - C4+E4+G4 - - - D4+F#4+A4+C5 - - -";
    private const string Bass = "G2 - - - E2 - - - C2 - - - D2 - - - G2 - - - B1 - - - C2 - - - D2 - - -";
    private const string Melody = "B5 - A5 G5 - - D5 - E5 - G5 - B4 - - - C5 - E5 G5 - - E5 - F#5 - - - A5 - - - " +
                                  "B5 - D6 B5 - - G5 - F#5 - D5 - B4 - - - E5 - G5 C6 - - B5 - A5 - - - - - - -";

    private const string SecondMelody = "D6 - B5 G5 - - B5 - C6 - E6 - C6 - - - A5 - C6 E6 - - D6 - A5 - - - F#5 - - - " +
                                        "G5 - B5 D6 - - B5 - A5 - F#5 - D5 - - - E5 - G5 B5 - - A5 - G5 - - - - - - -";

    /// <summary>Two sections of eight bars: the bell tune, then a second tune a little higher over the same chords.</summary>
    public static float[] Render() => new Sequencer(bpm: 80, bars: 16)
        .Play(SoftPad, Chords, 1, repeat: 2)
        .Play(RoundBass, Bass, 1, repeat: 2)
        .Play(Bell, Melody, 0.5, velocity: 0.9f)
        .Play(Flute, SecondMelody, 0.5, 32, velocity: 0.55f)
        .Play(Bell, SecondMelody, 0.5, 32, transpose: -12, velocity: 0.3f)
        .Play(Pluck, "G4 D5 B4 D5 E4 B4 G4 B4 C5 G4 E5 G4 D5 A4 F#4 A4", 0.5, repeat: 8, velocity: 0.3f)
        .Drums(Drum.Kick, "x . . . . . x . x . . . . . . .", 0.5, repeat: 8, velocity: 0.45f)
        .Drums(Drum.Shaker, ". . x . . . x . . . x . . . x .", 0.5, repeat: 8, velocity: 0.4f)
        .Echo(1.5, 0.35f, 0.4f)
        .Render(drive: MusicTracks.Drive);
}
