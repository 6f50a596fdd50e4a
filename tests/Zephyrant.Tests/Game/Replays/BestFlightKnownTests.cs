/*
 * Exercises ReplayFolder on a temporary directory: when a flight becomes the stored best, what
 * happens to a best that cannot be read, and what HasPlayableBest answers afterwards. Flight makes
 * records with a chosen score, build and starting high score; the tests hand them to Keep, then
 * look at the files, the answer and the log. One test puts a DiskWrites queue in between, to check
 * the answer while a save is still pending.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

/// <summary>The start screen asks whether a best flight is stored on every visit: the answer follows the flights kept
/// (saved on the side in the window) without reading the best back each time, and never misses one still being saved.</summary>
public sealed class BestFlightKnownTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log
    /// start empty and Dispose removes only that case's files.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Flies a real flight and then overwrites its score, so the frames do not match the claimed
    /// outcome. That is enough here, because these tests store and compare records without
    /// replaying them.
    /// </summary>
    private static FlightRecord Flight(int score, BuildIdentity? build = null, int highScoreAtStart = 0)
    {
        var flown = RecordedFlight.Fly(score: 0, framesAfterCrash: 0).Record;
        // The old high score entry is filtered out before the new one is added, which leaves a
        // single entry for the key.
        var start = flown.Start with
        {
            Preferences = [.. flown.Start.Preferences.Where(p => p.Key != PrefKeys.HighScore), new(PrefKeys.HighScore, PreferenceValue.Of(highScoreAtStart))],
        };
        return new FlightRecord(build ?? flown.Build, start, flown.Outcome with { GameScore = score }, flown.FrameCount,
            flown.GameTime, flown.Frames);
    }

    [Fact]
    public void No_best_then_a_kept_flight_is_the_best()
    {
        var folder = new ReplayFolder(temp.Path);
        // Asking before the first Keep matters: a remembered "no" has to turn into "yes" once a
        // flight is kept.
        Assert.False(folder.HasPlayableBest());
        folder.Keep(Flight(2), log);
        Assert.True(folder.HasPlayableBest());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The states the best file can be in before a new flight arrives. Only ThisBuild counts as
    /// playable; OtherBuild can still be read for its score, while NotARecord and OtherFormat
    /// cannot.
    /// </summary>
    public enum Stored { None, ThisBuild, OtherBuild, NotARecord, OtherFormat }

    // The stored best's score is 50 where it has one; the player's high score when the new flight began is 60.
    [Theory]
    [InlineData(Stored.None, 1, true)]
    [InlineData(Stored.ThisBuild, 49, false)]
    [InlineData(Stored.ThisBuild, 50, false)]
    [InlineData(Stored.ThisBuild, 51, true)]
    [InlineData(Stored.OtherBuild, 1, false)]
    [InlineData(Stored.OtherBuild, 51, true)]
    [InlineData(Stored.NotARecord, 1, false)]
    [InlineData(Stored.NotARecord, 60, false)]
    [InlineData(Stored.NotARecord, 61, true)]
    [InlineData(Stored.OtherFormat, 12, false)]
    [InlineData(Stored.OtherFormat, 61, true)]
    public void A_flight_replaces_the_stored_best_only_when_it_scores_higher_and_an_unreadable_one_is_kept_aside(
        Stored stored, int score, bool replaces)
    {
        // With a readable best the flight must beat its score: 50 against 50 stays out, 51 goes
        // in. With an unreadable one, the high score at the start stands in as the mark: 60 stays
        // out, 61 goes in.
        var folder = new ReplayFolder(temp.Path);
        Directory.CreateDirectory(folder.Path);
        byte[]? old = stored switch
        {
            Stored.ThisBuild => Flight(50).Serialize(),
            Stored.OtherBuild => Flight(50, new BuildIdentity("0.0.1", "elsewhere")).Serialize(),
            Stored.NotARecord => "not a flight record"u8.ToArray(),
            Stored.OtherFormat => OtherFormat(Flight(50).Serialize()),
            _ => null,
        };
        if (old is not null) File.WriteAllBytes(folder.BestPath, old);

        var flight = Flight(score, highScoreAtStart: 60);
        folder.Keep(flight, log);

        Assert.Equal(replaces ? flight.Serialize() : old, File.ReadAllBytes(folder.BestPath));
        // A best from another build keeps its place against a lower score, yet the answer is still
        // no, since it cannot be played here.
        Assert.Equal(replaces || stored == Stored.ThisBuild, folder.HasPlayableBest());
        var aside = Directory.GetFiles(folder.Path, ReplayFolder.UnreadablePrefix + "*");
        // The "or" belongs to the pattern, so this reads as replaces and either of the two
        // unreadable kinds. Only then is the old file set aside, byte for byte, with its path in
        // the log.
        if (replaces && stored is Stored.NotARecord or Stored.OtherFormat)
        {
            Assert.Equal(old, File.ReadAllBytes(Assert.Single(aside)));
            Assert.Contains(log.Lines, l => l.Contains(aside[0], StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(aside);
        }
        // The flight is among the last few either way.
        Assert.Single(Directory.GetFiles(folder.Path, "flight-*"));
    }

    private static byte[] OtherFormat(byte[] record)
    {
        // Byte 4 is the format version, right after the four-byte magic. The array is changed in
        // place, so callers pass a freshly serialized one.
        record[4] = FlightRecord.FormatVersion + 1;
        return record;
    }

    [Fact]
    public void A_best_removed_behind_the_game_s_back_counts_as_gone_once_it_is_asked_for()
    {
        var folder = new ReplayFolder(temp.Path);
        folder.Keep(Flight(4), log);
        Assert.True(folder.HasPlayableBest());
        File.Delete(folder.BestPath);

        // Reading finds the file missing, reports why, and corrects the remembered answer that the
        // next line asks for.
        Assert.Null(folder.ReadBest(out var why));
        Assert.Contains("There is no flight record", why);
        Assert.False(folder.HasPlayableBest());
    }

    [Fact]
    public void A_flight_that_cannot_be_kept_is_one_warning()
    {
        var seen = new List<(LogLevel, string)>();
        log.AddListener((level, line) => seen.Add((level, line)));
        new ReplayFolder(temp.Unwritable()).Keep(Flight(3), log);
        // The listener takes in lines of any level, so Single also rules out a second message
        // beside the warning.
        var (level, line) = Assert.Single(seen);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith("Flight record not kept in ", line);
    }

    [Fact]
    public void A_first_best_still_queued_on_the_side_is_waited_for()
    {
        var writes = new DiskWrites();
        var folder = new ReplayFolder(temp.Path, writes);
        var answer = false;
        var thread = new Thread(() =>
        {
            writes.InBackground = true;
            try
            {
                using var gate = new ManualResetEventSlim();
                // Blocks the queue with a job that waits on the gate, so the flight kept next is
                // still unsaved when the question is asked. The gate opens about 50 ms later from
                // another thread; the answer is true only if HasPlayableBest takes the pending
                // save into account.
                writes.Post(gate.Wait);
                folder.Keep(Flight(3), log);
                _ = Task.Delay(50).ContinueWith(_ => gate.Set());
                answer = folder.HasPlayableBest();
            }
            finally { writes.InBackground = false; }
        });
        thread.Start();
        thread.Join();
        Assert.True(answer);
    }
}
