using System.Globalization;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game;
using Zephyrant.Game.Replays;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// Bench mode <c>replay-allocation [SCORE] [RUNS]</c>: what a re-flight on a kept engine allocates, split into setting up
/// the replay, its first frame (the scene load and the first landscape square) and the frames after, as a verifying
/// worker flies records one after another. The first runs warm the engine; the figures are the medians of the rest.
/// </summary>
public static class ReplayAllocation
{
    public static void Run(string[] args)
    {
        var score = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 9;
        var bytes = RecordedFlight.Fly(score, framesAfterCrash: 180).Record.Serialize();
        var engine = FlightReplay.NewEngine(new MeshStorage { KeptPerSize = 1024 });
        var setUp = new List<long>();
        var first = new List<long>();
        var rest = new List<long>();
        for (var i = 0; i < runs + 2; i++)
        {
            var record = FlightRecord.Parse(bytes);
            var start = GC.GetAllocatedBytesForCurrentThread();
            var replay = new FlightReplay(record, on: engine);
            var afterSetUp = GC.GetAllocatedBytesForCurrentThread();
            replay.Step();
            var afterFirst = GC.GetAllocatedBytesForCurrentThread();
            while (replay.Step()) { }
            replay.Result();
            var end = GC.GetAllocatedBytesForCurrentThread();
            if (i < 2) continue;
            setUp.Add(afterSetUp - start);
            first.Add(afterFirst - afterSetUp);
            rest.Add(end - afterFirst);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"score {score}, median of {runs}: set-up {Median(setUp) / 1024.0:0} KB, first frame {Median(first) / 1024.0:0} KB, later frames {Median(rest) / 1024.0:0} KB"));
    }

    private static long Median(List<long> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
