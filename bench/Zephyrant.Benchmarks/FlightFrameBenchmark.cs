using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// One headless frame of the game scene in steady flight: plane, six rings, HUD, camera and physics. Crashes are
/// ignored so the plane keeps flying through the course (its contacts are still tracked every frame).
/// </summary>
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
        driver.Frames(2);
        driver.Engine.Shared<FlightFlags>().IgnoreCrashes(true);
        driver.Frames(600);
    }

    [Benchmark]
    public void SteadyFlightFrame() => driver.Frames();
}
