using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The flight: driving and bright, A minor at 128 beats a minute, four-on-the-floor under a racing arpeggio.</summary>
public static class GameTrack
{
    private const string Chords = "A3+C4+E4 - - - F3+A3+C4 - - - C4+E4+G4 - - - G3+B3+D4 - - -";
    private const string Bass = "A1 A2 A1 A2 A1 A2 A1 A2 F1 F2 F1 F2 F1 F2 F1 F2 C2 C3 C2 C3 C2 C3 C2 C3 G1 G2 G1 G2 G1 G2 G1 G2";
    private const string Arpeggio =
        "A4 C5 E5 A5 E5 C5 A4 C5 A4 C5 E5 A5 E5 C5 A4 E5 F4 A4 C5 F5 C5 A4 F4 A4 F4 A4 C5 F5 C5 A4 F4 C5 " +
        "C5 E5 G5 C6 G5 E5 C5 E5 C5 E5 G5 C6 G5 E5 C5 G5 G4 B4 D5 G5 D5 B4 G4 B4 G4 B4 D5 G5 D5 B4 D5 B4";
    private const string Melody =
        "E5 - - - A5 - G5 - E5 - D5 - C5 - - - C5 - D5 - E5 - - - G5 - F5 - E5 - D5 - " +
        "E5 - - - A5 - B5 - C6 - B5 - G5 - - - A5 - G5 - E5 - D5 - B4 - - - - - - -";

    public static float[] Render() => new Sequencer(bpm: 128, bars: 8)
        .Play(Pad, Chords, 1, repeat: 2)
        .Play(Instruments.Bass, Bass, 0.5, repeat: 2)
        .Play(Arp, Arpeggio, 0.25, repeat: 2, velocity: 0.8f)
        .Play(Lead, Melody, 0.5, startBeat: 16)
        .Drums(Drum.Kick, "x . x . x . x .", 0.5, repeat: 8)
        .Drums(Drum.Snare, ". . x . . . x .", 0.5, repeat: 8, velocity: 0.7f)
        .Drums(Drum.HiHat, ". x . x . x . x . x . x . x . x", 0.25, repeat: 8, velocity: 0.7f)
        .Drums(Drum.HiHat, "o . o . o . o . o . o . o . o .", 0.25, repeat: 8, velocity: 0.35f)
        .Echo(0.75, 0.25f, 0.2f)
        .Render();
}
