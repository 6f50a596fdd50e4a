/*
 * Checks `ReplayFolder.HasPlayableBest` against what `Keep` has stored or is still storing. One
 * test uses two folders to show that only a best of the current build counts, the other holds up
 * the background writes to show that the answer waits for them.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Storage;

/// <summary>The start screen asks whether a best flight is stored on every visit: the answer follows the flights kept
/// (saved on the side in the window) without reading the best back each time, and never misses one still being saved.</summary>
public sealed class BestFlightKnownTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Flies a minimal flight and overwrites its score, so a best of any score costs little to
    /// make. Passing `build` makes the record look as if another build had flown it.
    /// </summary>
    private static FlightRecord Flight(int score, BuildIdentity? build = null)
    {
        var flown = RecordedFlight.Fly(score: 0, framesAfterCrash: 0).Record;
        return new FlightRecord(build ?? flown.Build, flown.Start, flown.Outcome with { GameScore = score }, flown.FrameCount,
            flown.GameTime, flown.Frames);
    }

    [Fact]
    public void No_best_then_a_kept_flight_and_a_best_of_another_build_counts_as_none_until_a_flight_replaces_it()
    {
        var folder = new ReplayFolder(temp.Path);
        Assert.False(folder.HasPlayableBest());
        folder.Keep(Flight(2), log);
        Assert.True(folder.HasPlayableBest());

        var other = new ReplayFolder(temp.File("other"));
        Directory.CreateDirectory(other.Path);
        // Written straight to the path, since this record stands for one left behind by another
        // build; the folder must therefore be created by hand first.
        File.WriteAllBytes(other.BestPath, Flight(50, new BuildIdentity("0.0.1", "elsewhere")).Serialize());
        Assert.False(other.HasPlayableBest());
        other.Keep(Flight(1), log);
        Assert.True(other.HasPlayableBest());
        // The score of 1 replaces the stored 50, because a best of another build does not compete.
        Assert.Equal(1, other.ReadBest(out _)!.Outcome.GameScore);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_first_best_still_queued_on_the_side_is_waited_for()
    {
        var folder = new ReplayFolder(temp.Path);
        var answer = false;
        var thread = new Thread(() =>
        {
            DiskWrites.InBackground = true;
            try
            {
                using var gate = new ManualResetEventSlim();
                // Blocks the queue, so the save that `Keep` posts next is still waiting when the
                // question is asked.
                DiskWrites.Post(gate.Wait);
                folder.Keep(Flight(3), log);
                // The gate has to open from elsewhere, since the next line makes this thread wait
                // for the queue. The order matters: posted after `Keep`, the gate would not hold
                // the save back.
                _ = Task.Delay(50).ContinueWith(_ => gate.Set());
                answer = folder.HasPlayableBest();
            }
            finally { DiskWrites.InBackground = false; }
        });
        thread.Start();
        // Joining before the assertion ensures that `answer` has been written.
        thread.Join();
        Assert.True(answer);
    }
}
