using System.Runtime;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Game;

/// <summary>The warm-up flies in an engine of its own: the game running beside it sees none of it.</summary>
[Collection(RuntimeCollectorTests.Name)]
public sealed class FlightWarmUpTests
{
    [Fact]
    public void A_warm_up_beside_a_running_game_leaves_its_state_alone()
    {
        var driver = new GameDriver().Load(SceneIndex.StartScreen).Frames(10);
        var log = driver.Log.ToList();
        var prefs = driver.Prefs.All.OrderBy(p => p.Key).ToList();
        var objects = driver.Engine.Objects.Count;

        var crashed = FlightWarmUp.Run();
        driver.Frames(10);

        // The crash and its results are part of what gets compiled ahead.
        Assert.True(crashed);

        Assert.Equal(log, driver.Log.Take(log.Count));
        Assert.Equal(prefs, driver.Prefs.All.OrderBy(p => p.Key).ToList());
        Assert.Equal(objects, driver.Engine.Objects.Count);
        Assert.Equal(SceneIndex.StartScreen, driver.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void A_warm_up_ending_during_a_flight_leaves_the_flights_hold_on_collections_alone()
    {
        // The hold a flight takes (see QuietMemory); another test's region may be on, then there is nothing to see.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion || !GC.TryStartNoGCRegion(100L * 1024 * 1024)) return;
        try
        {
            FlightWarmUp.CollectGarbage();
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
