using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>
/// The flight: driving and bright, A minor at 128 beats a minute, four-on-the-floor under a racing arpeggio. Four
/// sections of eight bars (intro groove, theme, a lighter bridge on new chords, the theme with a high answer) make
/// an hour-long flight hear a minute of music before it comes round; notes ringing past the end wrap into the start.
/// </summary>
public static class GameTrack
{
    private const int SectionBeats = 32;

    private const string Chords = "A3+C4+E4 - - - F3+A3+C4 - - - C4+E4+G4 - - - G3+B3+D4 - - -";
    private const string Bass = "A1 A2 A1 A2 A1 A2 A1 A2 F1 F2 F1 F2 F1 F2 F1 F2 C2 C3 C2 C3 C2 C3 C2 C3 G1 G2 G1 G2 G1 G2 G1 G2";
    private const string Arpeggio =
        "A4 C5 E5 A5 E5 C5 A4 C5 A4 C5 E5 A5 E5 C5 A4 E5 F4 A4 C5 F5 C5 A4 F4 A4 F4 A4 C5 F5 C5 A4 F4 C5 " +
        "C5 E5 G5 C6 G5 E5 C5 E5 C5 E5 G5 C6 G5 E5 C5 G5 G4 B4 D5 G5 D5 B4 G4 B4 G4 B4 D5 G5 D5 B4 D5 B4";
    private const string Melody =
        "E5 - - - A5 - G5 - E5 - D5 - C5 - - - C5 - D5 - E5 - - - G5 - F5 - E5 - D5 - " +
        "E5 - - - A5 - B5 - C6 - B5 - G5 - - - A5 - G5 - E5 - D5 - B4 - - - - - - -";

    // The bridge: F, G, E minor, A minor, lighter and lifting before the theme returns.
    private const string BridgeChords = "F3+A3+C4 - - - G3+B3+D4 - - - E3+G3+B3 - - - A3+C4+E4 - - -";
    private const string BridgeBass = "F1 . F2 . F1 . F2 . G1 . G2 . G1 . G2 . E1 . E2 . E1 . E2 . A1 . A2 . A1 . A2 .";
    private const string BridgeMelody =
        "C6 - A5 - F5 - A5 - D6 - B5 - G5 - - - B5 - G5 - E5 - G5 - C6 - - - A5 - - - " +
        "C6 - A5 - F5 - C6 - D6 - - - B5 - G5 - E6 - D6 - B5 - G5 - A5 - - - - - - -";
    private const string Answer =
        ". . . . . . . . . . . . A5 C6 E6 - . . . . . . . . . . . . G5 B5 D6 - " +
        ". . . . . . . . . . . . A5 C6 E6 - . . . . . . . . . . . . E6 D6 B5 G5";

    public static float[] Render()
    {
        var s = new Sequencer(bpm: 128, bars: 32);
        double At(int section) => section * SectionBeats;
        foreach (var section in new[] { 0, 1, 3 })
        {
            s.Play(Pad, Chords, 1, At(section), repeat: 2)
                .Play(Instruments.Bass, Bass, 0.5, At(section), repeat: 2)
                .Play(Arp, Arpeggio, 0.25, At(section), repeat: 2, velocity: section == 0 ? 0.6f : 0.8f)
                .Drums(Drum.Kick, "x . x . x . x .", 0.5, At(section), repeat: 8)
                .Drums(Drum.Snare, ". . x . . . x .", 0.5, At(section), repeat: 8, velocity: 0.7f)
                .Drums(Drum.HiHat, ". x . x . x . x . x . x . x . x", 0.25, At(section), repeat: 8, velocity: 0.7f)
                .Drums(Drum.HiHat, "o . o . o . o . o . o . o . o .", 0.25, At(section), repeat: 8, velocity: 0.35f);
        }
        s.Play(Lead, Melody, 0.5, At(1) + 16)
            .Play(Lead, Melody, 0.5, At(3))
            .Play(Lead, Melody, 0.5, At(3) + 16, transpose: 12, velocity: 0.55f)
            .Play(Arp, Answer, 0.25, At(3), repeat: 2, transpose: 12, velocity: 0.45f);

        // Bridge: the kick drops out for four bars and comes back half-time, the melody sings over held chords.
        s.Play(Pad, BridgeChords, 1, At(2), repeat: 2)
            .Play(Instruments.Bass, BridgeBass, 0.5, At(2), repeat: 2, velocity: 0.85f)
            .Play(Pluck, "F5 C5 A4 C5 G5 D5 B4 D5 E5 B4 G4 B4 A4 C5 E5 A5", 0.5, At(2), repeat: 4, velocity: 0.5f)
            .Play(Lead, BridgeMelody, 0.5, At(2))
            .Drums(Drum.HiHat, ". x . x . x . x . x . x . x . x", 0.25, At(2), repeat: 8, velocity: 0.5f)
            .Drums(Drum.Kick, "x . . . x . . .", 0.5, At(2) + 16, repeat: 4)
            .Drums(Drum.Snare, ". . . . x . . .", 0.5, At(2) + 16, repeat: 4, velocity: 0.6f)
            .Drums(Drum.Snare, "x x x x x x x x", 0.25, At(2) + 30, velocity: 0.5f);
        return s.Echo(0.75, 0.25f, 0.2f).Render(drive: MusicTracks.Drive);
    }
}
