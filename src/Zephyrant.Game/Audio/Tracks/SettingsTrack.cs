using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The settings screen: calm and spacious, two drifting seventh chords with sparse echoing bells.</summary>
public static class SettingsTrack
{
    /// <summary>Three sections of four bars: the two chords, a turn to D minor and G, the two chords with a flute line.</summary>
    public static float[] Render() => new Sequencer(bpm: 70, bars: 12)
        .Play(SoftPad, "F3+A3+C4+E4 - - - - - - - E3+G3+B3+D4 - - - - - - -", 1)
        .Play(RoundBass, "F2 - - - - - - - E2 - - - - - - -", 1, velocity: 0.6f)
        .Play(Bell, "C6 . . . A5 . . . . . G5 . . . . . B5 . . . . . D6 . E5 . . . . . . .", 0.5, velocity: 0.7f)
        .Play(Flute, ". . . . . . . . E5 - - - F5 - - - . . . . . . . . D5 - - - - - - -", 0.5, velocity: 0.35f)
        .Play(SoftPad, "D3+F3+A3+C4 - - - - - - - G3+B3+D4+F4 - - - - - - -", 1, 16)
        .Play(RoundBass, "D2 - - - - - - - G2 - - - - - - -", 1, 16, velocity: 0.6f)
        .Play(Bell, ". . A5 . . . F5 . . . . . D6 . . . . . B5 . . . G5 . . . . . . . . .", 0.5, 16, velocity: 0.6f)
        .Play(SoftPad, "F3+A3+C4+E4 - - - - - - - E3+G3+B3+D4 - - - - - - -", 1, 32)
        .Play(RoundBass, "F2 - - - - - - - E2 - - - - - - -", 1, 32, velocity: 0.6f)
        .Play(Flute, "A5 - - - G5 - E5 - F5 - - - - - - - G5 - - - F5 - D5 - E5 - - - - - - -", 0.5, 32, velocity: 0.4f)
        .Play(Bell, ". . . . . . . . C6 . . . . . . . . . . . . . . . B5 . . . . . . .", 0.5, 32, velocity: 0.5f)
        .Echo(1, 0.5f, 0.45f)
        .Render(drive: MusicTracks.Drive);
}
