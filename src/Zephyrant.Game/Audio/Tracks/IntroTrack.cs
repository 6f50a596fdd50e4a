using Zephyrant.Engine.Audio.Synth;
using static Zephyrant.Game.Audio.Tracks.Instruments;

namespace Zephyrant.Game.Audio.Tracks;

/// <summary>The intro's sting: a bright rising bell arpeggio over a held major-ninth chord, like a sunrise.</summary>
public static class IntroTrack
{
    public static float[] Render() => new Sequencer(bpm: 92, bars: 2)
        .Play(SoftPad, "C4+E4+G4+B4 - - - F4+A4+C5+E5 - - -", 1)
        .Play(RoundBass, "C2 - - - F2 - - -", 1)
        .Play(Bell, "C5 E5 G5 B5 D6 B5 G5 E5 F5 A5 C6 E6 G6 E6 C6 A5", 0.5, velocity: 0.8f)
        .Play(Flute, ". . . . . . . . . . . . E6 - D6 -", 0.5, velocity: 0.6f)
        .Echo(0.75, 0.45f, 0.5f)
        .Render();
}
