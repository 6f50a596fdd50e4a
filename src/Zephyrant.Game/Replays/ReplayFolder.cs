using System.Globalization;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Replays;

/// <summary>
/// The <c>replays</c> folder in the data folder: the record of the best flight (<c>best.zrec</c>) and of the last few
/// (<c>flight-&lt;start time&gt;.zrec</c>, named by the wall clock at the flight's start), so at most
/// <see cref="KeepLast"/> + 1 files of bounded size. A flight is kept twice: at its final end, with the record so far
/// (queued before the save point's preferences, so the best's record lands before the best in prefs.json), and when
/// its scene is left, with the whole record in the place of the first.
/// </summary>
public sealed class ReplayFolder(string dataFolder, DiskWrites? writes = null)
{
    public const string FolderName = "replays";
    public const string BestName = "best.zrec";
    public const int KeepLast = 5;
    private const string LastPrefix = "flight-";
    public const string UnreadablePrefix = "best-unreadable-";
    public const string Extension = ".zrec";

    // What is known of the stored best, so the start screen need not wait for the last flight's save and read the
    // best back on every visit: not known yet, one this build can play, none.
    private const int Unknown = 0, Playable = 1, NonePlayable = 2;
    private int bestState;

    // Where the flights' saves go (the run's); at once when not given.
    private readonly DiskWrites writes = writes ?? new DiskWrites();

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FolderName);
    public string BestPath => System.IO.Path.Combine(Path, BestName);

    /// <summary>Stores a finished flight among the last few, and as the best when it scores higher than the stored
    /// best (of any build), through the <see cref="DiskWrites"/>. Problems are one log line; the flight itself is never
    /// affected.</summary>
    public void Keep(FlightRecord record, Log log) =>
        Keep(new FinishedFlight(record, new DateTime(record.Start.StartClockTicks, DateTimeKind.Utc), FlightMoment.SceneLeft), log);

    /// <summary>
    /// Stores a finished flight through the run's one ordered queue of disk writes: one handed on inside a save point is
    /// queued before the save point's own preferences, so it lands first, and the frame does not wait for the disk.
    /// </summary>
    public void Keep(FinishedFlight flight, Log log) => writes.Post(() => Write(flight, log));

    private void Write(FinishedFlight flight, Log log)
    {
        var record = flight.Record;
        try
        {
            Directory.CreateDirectory(Path);
            var bytes = record.Serialize();
            var started = DateTime.SpecifyKind(flight.StartedAt, DateTimeKind.Utc);
            var name = LastPrefix + started.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + Extension;
            AtomicFile.Write(System.IO.Path.Combine(Path, name), bytes);
            foreach (var old in Directory.GetFiles(Path, LastPrefix + "*" + Extension).OrderDescending(StringComparer.Ordinal).Skip(KeepLast))
                File.Delete(old);
            var best = Read(BestPath, out var why);
            var unreadable = best is null && File.Exists(BestPath);
            // The best of another build still holds its score; one this build cannot read at all is measured by the
            // high score the player had when this flight began.
            var toBeat = best?.Outcome.GameScore ?? (unreadable ? HighScoreAtStart(record) : int.MinValue);
            // The whole record of a flight replaces what its final end kept.
            var longerOfSame = best is not null && SameStart(best.Start, record.Start) && record.FrameCount > best.FrameCount;
            if (record.Outcome.GameScore <= toBeat && !longerOfSame) return;
            if (unreadable) KeepAside(why, log);
            AtomicFile.Write(BestPath, bytes);
            Volatile.Write(ref bestState, record.WhyNotThisBuild() is null ? Playable : Unknown);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref bestState, Unknown);
            log.Warn($"Flight record not kept in {Path}: {e.Message}");
        }
    }

    // The lists of a start compare by reference; the clock, the run's frame and time and the generator tell flights apart.
    private static bool SameStart(FlightStart a, FlightStart b) =>
        (a.ClockTicks, a.FrameCount, a.Time, a.RandomSeed, a.RandomDraws) == (b.ClockTicks, b.FrameCount, b.Time, b.RandomSeed, b.RandomDraws);

    // Missing or not a whole number: 0, as the game reads it.
    private static int HighScoreAtStart(FlightRecord record) =>
        record.Start.Preferences.FirstOrDefault(p => p.Key == PrefKeys.HighScore).Value.Int;

    // An old best this build cannot read (an older format, a damaged file) is never overwritten: a newer build or
    // the player may still want it.
    private void KeepAside(string why, Log log)
    {
        var written = File.GetLastWriteTimeUtc(BestPath).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = System.IO.Path.Combine(Path, UnreadablePrefix + written + Extension);
        File.Move(BestPath, aside, overwrite: false);
        log.Write($"The old best flight cannot be read ({why}); kept as {aside}");
    }

    /// <summary>Whether a best flight this build can play is stored; read from the disk only while not known.</summary>
    public bool HasPlayableBest()
    {
        // A save still queued can only keep this best or put a better flight of this build in its place.
        if (Volatile.Read(ref bestState) == Playable) return true;
        writes.WaitForAll();
        if (Volatile.Read(ref bestState) is var known and not Unknown) return known == Playable;
        return ReadBest(out _) is { } best && best.WhyNotThisBuild() is null;
    }

    /// <summary>The best flight's record, or null with the reason (none yet, unreadable, damaged). What it finds
    /// also answers <see cref="HasPlayableBest"/> from then on: a best removed behind the game's back is gone.</summary>
    public FlightRecord? ReadBest(out string why)
    {
        // A flight that just ended may still be on its way to the disk.
        writes.WaitForAll();
        var best = Read(BestPath, out why);
        Volatile.Write(ref bestState, best is not null && best.WhyNotThisBuild() is null ? Playable : NonePlayable);
        return best;
    }

    /// <summary>Reads a record file; null with a one-line reason when it is missing, unreadable or not a record.</summary>
    public static FlightRecord? Read(string path, out string why)
    {
        byte[] bytes;
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > FlightRecord.MaxFileBytes })
            {
                why = $"{path} is larger than any flight record.";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e is FileNotFoundException or DirectoryNotFoundException ? $"There is no flight record at {path}." : $"Cannot read {path}: {e.Message}";
            return null;
        }
        if (FlightRecord.TryParse(bytes, out var record, out var error))
        {
            why = "";
            return record;
        }
        why = $"{path}: {error}";
        return null;
    }
}
