using System.Diagnostics;
using System.Globalization;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Terrain;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// The real game scene flown for a while in a fresh process, as a player's first minutes are: the wall time of every
/// frame in which new tiles stream in, against the other frames. Unlike the BenchmarkDotNet runs this includes the
/// runtime's warm-up, which is what a player feels. Not a benchmark harness: one run, printed figures.
/// </summary>
public static class GameColumnFrames
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        var terrain = driver.Engine.FindComponent<TerrainController>()!;
        // Fly on through every ring: crashes would end the flight before the landscape has streamed for long.
        driver.Engine.Shared<FlightFlags>().IgnoreCrashes(true);
        var streaming = new List<double>();
        var others = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            var tiles = terrain.terrainTiles.Count;
            var start = Stopwatch.GetTimestamp();
            driver.Frames();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The first ten seconds hold the scene's first frame and the start-up of everything else.
            if (i >= 600) (terrain.terrainTiles.Count != tiles ? streaming : others).Add(ms);
        }
        Console.WriteLine($"{frames} frames of the game scene; counted from frame 600");
        Report("frames with new tiles", streaming);
        Report("other frames", others);
    }

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0) return;
        ms.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"{what}: {ms.Count}, mean {ms.Average():F3} ms, median {ms[ms.Count / 2]:F3}, 90th {ms[ms.Count * 9 / 10]:F3}, max {ms[^1]:F3}"));
    }
}
