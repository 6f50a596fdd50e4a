/*
 * Checks loudness over time by sampling it once a frame and comparing neighbouring samples, so a
 * jump fails even when the end values are right. The flight tests run a FlightScene and read the
 * duck factor or the wind source's volume. The others call the wind's level and pitch functions,
 * or render its samples, without a scene.
 */
using Zephyrant.Engine.Audio;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Flight;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>The mix of the flight: the music ducks under each effect, the wind bed follows the flight.</summary>
public class MixTests
{
    [Fact]
    public void The_music_dips_about_four_decibels_while_an_effect_sounds_and_comes_back_after()
    {
        var s = new FlightScene().Frames(2);
        var audio = s.Driver.Engine.Audio;
        // Waits until the clip's samples exist, so the tap below sounds at once and the frame
        // counts hold.
        SoundEffects.RingTurn(audio.Clips).WaitForSamples();
        Assert.Equal(1f, audio.MusicDuck);
        s.Driver.Tap(0.5f, 0.2f);
        s.Frames(4);
        Assert.Equal(AudioSystem.DuckGain, audio.MusicDuck);
        // Gain to decibels: -6 is a factor of about 0.5 and -3 about 0.71, so the duck gain must
        // lie between them.
        Assert.InRange(20 * Math.Log10(audio.MusicDuck), -6, -3);
        var music = s.Driver.Engine.CreateObject("Probe").AddComponent(new AudioSource { Volume = 0.5f, Bus = AudioBus.Music });
        Assert.Equal(0.5f * AudioSystem.DuckGain, music.HeardVolume, 4);
        // The swish lasts 0.16 s; the music swells back over about a third of a second, without a jump.
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            s.Frames();
            seen.Add(audio.MusicDuck);
        }
        Assert.Equal(1f, seen[^1]);
        // Pairs each frame with the next: the factor may never fall again and may rise by at most
        // 0.04 a frame.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 0.04f));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void The_wind_bed_rises_and_brightens_with_speed(float speed, bool faster)
    {
        // Speed 1 is compared with itself and must not be greater; speed 3 must be strictly
        // greater.
        Assert.Equal(faster, FlightWind.Level(speed) > FlightWind.Level(1f));
        Assert.Equal(faster, FlightWind.Pitch(speed) > FlightWind.Pitch(1f));
        Assert.InRange(FlightWind.Level(speed), FlightWind.StartVolume, FlightWind.MaxVolume);
    }

    [Fact]
    public void The_wind_bed_eases_in_as_the_flight_flies_and_out_at_a_pause_never_cutting()
    {
        var s = new FlightScene().Frames(2);
        var wind = s.Driver.Component<FlightWind>().Source;
        Assert.True(wind.Loop && wind.Bus == AudioBus.Effects && wind.IsPlaying);
        // The bed loops through the flight, so if it ducked the music, the music would stay down
        // all the while.
        Assert.False(wind.DucksMusic);
        s.Frames(30);
        Assert.Equal(FlightWind.Level(1f), wind.Volume, 4);
        s.Driver.Click("Pause_Button_Click");
        var levels = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            s.Frames();
            levels.Add(wind.Volume);
        }
        Assert.Equal(0f, levels[^1]);
        Assert.True(levels[0] > 0f, "the bed should fade, not stop on the pause's frame");
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second <= p.First));
    }

    [Fact]
    public void The_wind_bed_loops_without_a_seam()
    {
        var samples = WindBed.Render();
        Assert.Equal((int)(WindBed.Seconds * WindBed.SampleRate), samples.Length);
        var steps = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).ToList();
        // When looping, the last sample is followed by the first, so that step may be no larger
        // than the largest step inside the clip.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps.Max(), $"the loop's seam jumps {seam}, more than any step inside it ({steps.Max()})");
        var rms = MathF.Sqrt(samples.Average(x => x * x));
        Assert.InRange(rms, 0.05f, 0.5f);
    }
}
