using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Content;
using Zephyrant.Game.Progress;
using Zephyrant.Tests.Support;

namespace Zephyrant.Benchmarks;

/// <summary>One headless frame of the game scene in steady flight: whatever the game scene holds today.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameDriver driver = null!;
    private FlightFlags flags = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new PreferenceStore();
        // A returning player: no first-run set-up, no instructions overlay holding the flight.
        prefs.SetInt("IsFirstTimeOnGame", 1);
        prefs.SetInt("HowToPlay", 1);
        prefs.SetFloat("Volume", 0.5f);
        driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        flags = driver.Engine.Shared<FlightFlags>();
        for (var i = 0; i < 300; i++) Step();
    }

    // Crashes are ignored so the flight never ends however many frames the benchmark runs.
    private void Step()
    {
        flags.NoGameOver = true;
        driver.Frames();
    }

    [Benchmark]
    public void SteadyFlightFrame() => Step();
}
