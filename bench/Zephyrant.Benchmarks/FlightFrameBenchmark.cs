using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Content;
using Zephyrant.Game.Progress;
using Zephyrant.Tests.Support;

namespace Zephyrant.Benchmarks;

/// <summary>One headless frame of the game scene in steady flight: plane, six rings, HUD, camera.</summary>
[MemoryDiagnoser]
public class FlightFrameBenchmark
{
    private GameDriver driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        driver.Frames(60);
    }

    [Benchmark]
    public void SteadyFlightFrame() => driver.Frames();
}
