using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Terrain;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>
/// A flight frame in which nothing new appears (no landscape column, no log line, no new score or coin count, and not
/// the frame right after one) allocates nothing: garbage made every frame is what would bring collections into a
/// long flight.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Steady_flight_frames_allocate_nothing(int coinParticles)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetInt(PrefKeys.CoinParticlesOn, coinParticles);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        driver.Frames(2);
        var flags = driver.Engine.Shared<FlightFlags>();
        flags.IgnoreCrashes(true);
        // Past the first coins and gates, whose copies are then reused.
        driver.Frames(6000);
        var terrain = driver.Component<TerrainController>();
        var log = driver.Engine.Log.Lines;

        var steady = 0;
        var previousQuiet = true;
        var allocated = new List<(long Frame, long Bytes)>();
        for (var i = 0; i < 3000; i++)
        {
            var tiles = terrain.previousCenterTiles!.ToArray();
            var (lines, score, coins) = (log.Count, flags.GameScore, flags.Coins);
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Frames();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var quiet = tiles.AsSpan().SequenceEqual(terrain.previousCenterTiles) && log.Count == lines
                && flags.GameScore == score && flags.Coins == coins;
            var afterQuiet = previousQuiet;
            previousQuiet = quiet;
            // The frame after a change takes its new bodies into the physics world.
            if (!quiet || !afterQuiet) continue;
            steady++;
            if (bytes != 0) allocated.Add((driver.Engine.Time.FrameCount - 1, bytes));
        }

        Assert.True(steady > 2000, $"only {steady} steady frames");
        // The physics library's own tables now and then grow by a few KB, at moments that differ from process to
        // process (its hashing is seeded per process); garbage of the game's every frame, however small, is at least
        // an object of 24 bytes in each of them.
        var total = allocated.Sum(a => a.Bytes);
        Assert.True(total <= 4 * steady, $"{total} B over {steady} steady frames, in frames " + string.Join(", ", allocated.Take(20)));
    }
}
