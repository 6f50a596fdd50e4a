using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The settings screen: calm and spacious, two drifting seventh chords with sparse echoing bells.</summary>
public static class SettingsTrack
{
    public static float[] Render() => new Sequencer(bpm: 70, bars: 4)
        .Play(SoftPad, "F3+A3+C4+E4 - - - - - - - E3+G3+B3+D4 - - - - - - -", 1)
        .Play(RoundBass, "F2 - - - - - - - E2 - - - - - - -", 1, velocity: 0.6f)
        .Play(Bell, "C6 . . . A5 . . . . . G5 . . . . . B5 . . . . . D6 . E5 . . . . . . .", 0.5, velocity: 0.7f)
        .Play(Flute, ". . . . . . . . E5 - - - F5 - - - . . . . . . . . D5 - - - - - - -", 0.5, velocity: 0.35f)
        .Echo(1, 0.5f, 0.45f)
        .Render();
}
