using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game;
using Zephyrant.Game.Replays;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// How fast a flight record replays headless, from parsing to the final state document: the cost of verifying a
/// flight. The flight is a careful one to a score, then a crash and the fall; the figure to read is game time over
/// the replay's time ("x real time").
/// </summary>
[MemoryDiagnoser]
public class ReplaySpeed
{
    private byte[] file = [];
    private GameEngine reused = null!;

    /// <summary>A score-1 flight (about 8 s) shows the fixed cost of a replay; 30 a typical one.</summary>
    [Params(1, 30)]
    public int Score { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        file = RecordedFlight.Fly(Score, framesAfterCrash: 180).Record.Serialize();
        // As a verifying server keeps them: one engine reset per flight, a flight's worth of mesh arrays kept.
        reused = FlightReplay.NewEngine(new MeshStorage { KeptPerSize = 1024 });
    }

    [Benchmark(Baseline = true)]
    public ReplayResult ReplayWholeFlight() => FlightReplay.Run(FlightRecord.Parse(file));

    [Benchmark]
    public ReplayResult ReplayWholeFlightOnReusedEngine()
    {
        var replay = new FlightReplay(FlightRecord.Parse(file), on: reused);
        while (replay.Step()) { }
        return replay.Result();
    }

    /// <summary>Bench mode <c>replay-speed [SCORE] [RUNS]</c>: replays one recorded flight several times and prints
    /// each run's multiple of real time.</summary>
    public static void Run(string[] args)
    {
        var score = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var record = RecordedFlight.Fly(score, framesAfterCrash: 180).Record;
        var bytes = record.Serialize();
        Console.WriteLine(FormattableString.Invariant(
            $"flight: score {record.Outcome.GameScore}, {record.FrameCount} frames, {record.GameTime:0.0} s of game time, record {bytes.Length} bytes"));
        FlightReplay.Run(FlightRecord.Parse(bytes));
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var result = FlightReplay.Run(FlightRecord.Parse(bytes));
            watch.Stop();
            var same = result.Outcome == record.Outcome ? "same outcome" : "DIFFERENT OUTCOME";
            Console.WriteLine(FormattableString.Invariant(
                $"replay {i + 1}: {watch.Elapsed.TotalMilliseconds:0} ms, {record.GameTime / watch.Elapsed.TotalSeconds:0}x real time, {same}"));
        }
    }
}
