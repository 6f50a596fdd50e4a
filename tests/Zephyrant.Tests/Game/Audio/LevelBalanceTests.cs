using Zephyrant.Game;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Audio.Tracks;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Menus.Intro;

namespace Zephyrant.Tests.Game.Audio;

/// <summary>
/// Each effect, at the level its source plays it, stands out from the flight music without shouting over it: its
/// loudness while it sounds (RMS of its loud part) is within a band around the music's.
/// </summary>
public class LevelBalanceTests(ITestOutputHelper output)
{
    private static double LoudRms(float[] s, float gain)
    {
        // The part of the sound above a tenth of its peak: its body, not its fade.
        var peak = s.Max(MathF.Abs);
        var loud = s.Where(x => MathF.Abs(x) > peak * 0.1f).ToArray();
        return Math.Sqrt(loud.Average(x => (double)x * x)) * gain;
    }

    public static TheoryData<string, float> Effects => new()
    {
        { "gate", FlightSounds.GateVolume }, { "speed", FlightSounds.SpeedUpVolume }, { "coin", FlightSounds.CoinVolume },
        { "flip", FlightSounds.DirectionChangeVolume }, { "crash", FlightSounds.CrashVolume }, { "beep", FlightSounds.CountdownVolume },
        { "heart", FlightSounds.HeartVolume }, { "turn", FlightSounds.RingTurnVolume }, { "button", SceneFeel.ButtonVolume },
        { "purchase", SceneFeel.PurchaseVolume }, { "refusal", SceneFeel.RefusalVolume },
    };

    private static readonly Lazy<double> Music = new(() => LoudRms(GameTrack.Render(), GameScenes.MusicVolume));

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_heard_over_the_music_but_not_far_above_it(string name, float volume)
    {
        var samples = name switch
        {
            "gate" => SoundDesigns.GatePassed(),
            "speed" => SoundDesigns.SpeedUp(),
            "coin" => SoundDesigns.Coin(),
            "flip" => SoundDesigns.DirectionChange(),
            "crash" => SoundDesigns.Crash(),
            "beep" => SoundDesigns.CountdownBeep(),
            "heart" => SoundDesigns.Heart(),
            "turn" => SoundDesigns.RingTurn(),
            "button" => SoundDesigns.ButtonPress(),
            "purchase" => SoundDesigns.Purchase(),
            _ => SoundDesigns.Refusal(),
        };
        var ratio = LoudRms(samples, volume) / Music.Value;
        output.WriteLine($"{name}: {20 * Math.Log10(ratio):0.0} dB against the flight music");
        Assert.InRange(20 * Math.Log10(ratio), -9.0, 6.0);
    }
}
