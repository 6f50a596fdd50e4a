using System.Globalization;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Terrain;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// Bench mode <c>frame-allocation [FRAMES] [WARM-UP]</c>: what each headless frame of steady flight allocates, frame
/// by frame, split into frames where the landscape streams (the plane or a ring entered another tile) and the rest. Crashes
/// are ignored, as in <see cref="FlightFrameBenchmark"/>; the warm-up lets the landscape destroy its first tiles, so
/// their storage is there for new ones.
/// </summary>
public static class FrameAllocation
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50_000;
        var warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20_000;
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        driver.Frames(2);
        driver.Engine.Shared<FlightFlags>().IgnoreCrashes(true);
        driver.Frames(warmUp);
        var terrain = driver.Component<TerrainController>();

        var steady = new List<long>();
        var streaming = new List<long>();
        var centres = new System.Numerics.Vector2[16];
        for (var i = 0; i < frames; i++)
        {
            // The tiles around the plane and the rings, as last rebuilt: a change means the frame rebuilt.
            var count = terrain.previousCenterTiles?.Length ?? 0;
            terrain.previousCenterTiles?.CopyTo(centres, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Frames();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var rebuilt = terrain.previousCenterTiles is { } now && !now.AsSpan().SequenceEqual(centres.AsSpan(0, count));
            (rebuilt ? streaming : steady).Add(bytes);
        }
        Console.WriteLine($"{frames} frames after {warmUp}: {(steady.Sum() + streaming.Sum()) / (double)frames:F1} B a frame on average");
        Print("steady", steady);
        Print("streaming", streaming);
    }

    private static void Print(string kind, List<long> bytes)
    {
        if (bytes.Count == 0) return;
        bytes.Sort();
        var zero = bytes.Count(b => b == 0);
        Console.WriteLine($"{kind,-10} {bytes.Count,6} frames: {zero} allocate nothing; median {bytes[bytes.Count / 2]} B, " +
            $"99th percentile {bytes[(int)(bytes.Count * 0.99)]} B, largest {bytes[^1]} B, mean {bytes.Average():F1} B");
    }
}
