using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.ServerBench;

/// <summary>
/// <c>--worker-curve 1,2,4,8,15 [--score S] [--seconds T] [--records N] [--fresh]</c>: the re-flights alone, without
/// the server around them: for each count W, W threads each with its own worker verifier (as the server's pool has
/// them) re-fly records of real S-point flights for T seconds; the bench prints re-flights a second, the share of
/// linear (W times one thread's figure), processor time and bytes allocated per record, the collections and their
/// pauses, and how often a thread waited for a lock. Every verdict is checked against the record's claim. Counts may
/// repeat (1,15,1,15) to interleave; <c>--fresh</c> flies each record on a new engine instead.
/// </summary>
public static class WorkerCurveBench
{
    private const long Clock = 639_336_767_128_352_000;

    public static int Run(string[] args)
    {
        var counts = Value(args, "--worker-curve", "1,2,4,8,15").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        var score = int.Parse(Value(args, "--score", "30"), CultureInfo.InvariantCulture);
        var seconds = double.Parse(Value(args, "--seconds", "10"), CultureInfo.InvariantCulture);
        var distinct = int.Parse(Value(args, "--records", "16"), CultureInfo.InvariantCulture);
        // A new engine for every record, as the workers had before they kept one.
        var fresh = args.Contains("--fresh");

        // Records of real flights with window-like frame times, each of its own.
        var records = Enumerable.Range(0, distinct).AsParallel().Select(k =>
            RecordedFlight.Fly(score, Clock, n => (1f + (n * 7 + k) % 5 * 0.1f + k % 97 * 0.001f) / 60f).Record).ToArray();
        var jobs = records.Select(r => (Job: new VerificationJob(r.Serialize(), Clock, double.MaxValue, double.MaxValue),
            Score: (long)r.Outcome.GameScore)).ToArray();
        Console.WriteLine(FormattableString.Invariant(
            $"{Environment.ProcessorCount} cores, {(GCSettings.IsServerGC ? "server" : "workstation")} GC ({GCSettings.LatencyMode}), ") +
            FormattableString.Invariant($"load average {LoadBench.LoadAverage()}; {distinct} records of {records.Average(r => r.GameTime):0.0} s game time, score {score}, {(fresh ? "a new engine per record" : "one engine per worker")}"));

        // Every path compiled before anything is timed.
        Fly(1, 2, fresh, jobs);
        double? one = null;
        foreach (var workers in counts)
        {
            var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var pauseBefore = GC.GetTotalPauseDuration();
            var contentionBefore = Monitor.LockContentionCount;
            var cpuBefore = ProcessorTime();
            var (flown, elapsed, allocated, wrong) = Fly(workers, seconds, fresh, jobs);
            // Processor time a record took, the collector's threads included: it stays flat while the workers do not get
            // in each other's way, however busy the machine is; re-flights a second also need the cores to be free.
            var cpuPerRecord = (ProcessorTime() - cpuBefore).TotalMilliseconds / flown;
            var rate = flown / elapsed;
            if (workers == 1) one ??= rate;
            var share = one is { } single ? FormattableString.Invariant($"{rate / single:0.0}x one worker ({rate / single / workers:P0} of linear)") : "";
            Console.WriteLine(FormattableString.Invariant(
                $"{workers,2} workers: {flown} records in {elapsed:0.0} s, {rate:0.0} re-flights/s ({rate / workers:0.0} each) {share}; ") +
                FormattableString.Invariant($"{cpuPerRecord:0} ms of processor time a record; ") +
                FormattableString.Invariant($"{allocated / (double)flown / 1048576:0.00} MB allocated a record; collections gen0/1/2 ") +
                FormattableString.Invariant($"{GC.CollectionCount(0) - gcBefore.Item1}/{GC.CollectionCount(1) - gcBefore.Item2}/{GC.CollectionCount(2) - gcBefore.Item3}, ") +
                FormattableString.Invariant($"paused {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:0} ms; ") +
                FormattableString.Invariant($"{Monitor.LockContentionCount - contentionBefore} contended locks; load {LoadBench.LoadAverage()}") +
                (wrong > 0 ? $"; {wrong} VERDICTS DIFFER FROM THE CLAIM" : ""));
        }
        return 0;
    }

    /// <summary>Workers re-fly the records round and round until the time is up; each finishes its record.</summary>
    private static (int Flown, double Seconds, long Allocated, int Wrong) Fly(int workers, double seconds, bool fresh,
        (VerificationJob Job, long Score)[] jobs)
    {
        var flown = 0;
        var wrong = 0;
        var next = -1;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            var verifier = fresh ? new ReFlightVerifier() : new ReFlightVerifier().ForOneWorker();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                var (job, score) = jobs[(uint)Interlocked.Increment(ref next) % jobs.Length];
                var verdict = verifier.Verify(job, CancellationToken.None);
                if (verdict.Flight?.Score != score) Interlocked.Increment(ref wrong);
                Interlocked.Increment(ref flown);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return (flown, watch.Elapsed.TotalSeconds, GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore, wrong);
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static string Value(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
