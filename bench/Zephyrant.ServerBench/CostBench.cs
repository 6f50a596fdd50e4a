using System.Diagnostics;
using Zephyrant.Game.Replays;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.ServerBench;

/// <summary>
/// What one verification costs, for the costliest records the server lets through its limits, next to a real flight:
/// wall time, the process's processor time, bytes allocated, and the most managed heap in use above what was in use
/// before (sampled every 5 ms): the memory one verification holds.
/// Each record is verified <c>--repeat</c> times (median shown) on a ticket old enough for it.
/// <code>dotnet run -c Release --project bench/Zephyrant.ServerBench -- --costs [--repeat 5] [--budget 30]</code>
/// </summary>
public static class CostBench
{
    private const long Clock = 639_336_767_128_352_000;

    public static async Task<int> RunAsync(string[] args)
    {
        var repeat = Option(args, "--repeat", 5);
        var budget = TimeSpan.FromSeconds(Option(args, "--budget", 30));
        var cases = new (string Name, Func<byte[]> Build)[]
        {
            ("real flight, 60 points", () => RecordedFlight.Fly(60, Clock).Record.Serialize()),
            ("1 MiB of random pointer moves", () => HostileRecords.Dense(Clock, 1 << 20).Serialize()),
            ("20M steady frames, flying (crashes at the first ring)", () => HostileRecords.Steady(Clock, FlightRecord.MaxFrames, 1 / 512f).Serialize()),
            ("20M steady frames, instructions never dismissed", () => HostileRecords.Unseen(Clock, FlightRecord.MaxFrames, 1 / 512f).Serialize()),
        };
        Console.WriteLine($"{Environment.ProcessorCount} cores, budget {budget.TotalSeconds:0} s, {repeat} runs each (medians)");
        foreach (var (name, build) in cases)
        {
            var bytes = build();
            var job = new VerificationJob(bytes, Clock, double.MaxValue, 24 * 3600 + 5);
            var results = new List<(double Wall, double Cpu, long Allocated, long HeapRise, string Verdict)>();
            for (var i = 0; i < repeat; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
                long heapPeak = heapBefore;
                using var sampling = new CancellationTokenSource();
                var sampler = Task.Run(async () =>
                {
                    while (!sampling.IsCancellationRequested)
                    {
                        heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
                        await Task.Delay(5);
                    }
                });
                var cpuBefore = ThreadCpu();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var wall = Stopwatch.StartNew();
                var verdict = VerificationPool.Run(new ReFlightVerifier(), job, budget, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance,
                    CancellationToken.None);
                wall.Stop();
                var cpu = ThreadCpu() - cpuBefore;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                await sampling.CancelAsync();
                await sampler;
                results.Add((wall.Elapsed.TotalSeconds, cpu.TotalSeconds, allocated, heapPeak - heapBefore,
                    verdict.Kind == VerdictKind.Flew ? $"flew, score {verdict.Flight!.Score}" : $"{verdict.Kind}: {verdict.Refusal}"));
            }
            var median = results.OrderBy(r => r.Wall).ElementAt(results.Count / 2);
            Console.WriteLine($"{name}: {bytes.Length / 1024.0:0.0} KB; wall {median.Wall:0.000} s, cpu {median.Cpu:0.000} s, " +
                $"allocated {median.Allocated / 1048576.0:0.0} MB, heap in use up to +{results.Max(r => r.HeapRise) / 1048576.0:0.0} MB; {median.Verdict}");
        }
        return 0;
    }

    // The process's processor time while only this thread works (the verifier runs on it; the GC's threads count too).
    private static TimeSpan ThreadCpu()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) ? value : fallback;
    }
}
