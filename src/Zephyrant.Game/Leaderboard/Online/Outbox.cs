using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// Flight records waiting to go to the leaderboard server, one file each in the data folder, named by a sequence
/// number and the run's ticket: they are sent oldest first and deleted only once the server has answered for them,
/// so a closed game or a lost network loses none, and a record sent twice counts once (the server knows its ticket).
/// Files are written and deleted through the run's one ordered queue of disk writes (a frame never waits for the
/// disk, and a record added inside a save point lands before the preferences of that save point); a record is held in
/// memory until its file is there.
/// </summary>
public sealed class Outbox
{
    public const string FolderName = "leaderboard-outbox";
    private const string Extension = ".zrec";

    private readonly string? folder;
    private readonly Log log;
    private readonly DiskWrites writes;
    private readonly object gate = new();
    // Records not on disk (yet, or at all when the folder cannot be written), by sequence.
    private readonly SortedDictionary<long, (string RunId, Lazy<byte[]> Bytes)> memory = new();
    private readonly HashSet<long> removed = new();

    /// <param name="writes">The run's queue of disk writes; at once when not given.</param>
    public Outbox(string? dataFolder, Log log, DiskWrites? writes = null)
    {
        folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        this.log = log;
        this.writes = writes ?? new DiskWrites();
    }

    public int Count
    {
        get
        {
            var files = Files().Select(f => f.Sequence);
            lock (gate) return files.Concat(memory.Keys).Except(removed).Distinct().Count();
        }
    }

    public void Add(string runId, byte[] record) => Add(runId, () => record);

    /// <summary>Adds a record whose bytes are made (once) where they are first needed: by the disk write or the send,
    /// off the main thread.</summary>
    public void Add(string runId, Func<byte[]> serialize)
    {
        long next;
        var record = new Lazy<byte[]>(serialize);
        lock (gate)
        {
            next = Files().Select(f => f.Sequence).Concat(memory.Keys).Concat(removed).DefaultIfEmpty(0).Max() + 1;
            memory[next] = (runId, record);
        }
        if (folder is null) return;
        var path = Path.Combine(folder, $"{next:D10}-{runId}{Extension}");
        writes.Post(() =>
        {
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.Write(path, record.Value);
                lock (gate) memory.Remove(next);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot keep the flight record in {folder} ({e.Message}); it waits in memory for this run only");
            }
        });
    }

    /// <summary>The oldest waiting record, or null; its bytes are read from <c>Bytes</c>, which may make them.</summary>
    public (long Sequence, string RunId, Func<byte[]> Bytes)? Oldest()
    {
        (long Sequence, string RunId, Func<byte[]> Bytes)? held = null;
        lock (gate)
        {
            foreach (var (sequence, (runId, bytes)) in memory)
            {
                if (removed.Contains(sequence)) continue;
                held = (sequence, runId, () => bytes.Value);
                break;
            }
        }
        foreach (var file in Files())
        {
            if (held is { } h && h.Sequence <= file.Sequence) return held;
            lock (gate)
            {
                if (removed.Contains(file.Sequence) || memory.ContainsKey(file.Sequence)) continue;
            }
            try
            {
                var bytes = File.ReadAllBytes(file.Path);
                return (file.Sequence, file.RunId, () => bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot read the waiting flight record {file.Path} ({e.Message}); it is skipped");
                Remove(file.Sequence);
            }
        }
        return held;
    }

    public void Remove(long sequence)
    {
        lock (gate)
        {
            memory.Remove(sequence);
            removed.Add(sequence);
        }
        if (folder is null) return;
        // After any write of it still queued: the file goes once it is there.
        writes.Post(() =>
        {
            foreach (var file in Files().Where(f => f.Sequence == sequence))
            {
                try { File.Delete(file.Path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Write($"Cannot remove the sent flight record {file.Path} ({e.Message})");
                }
            }
        });
    }

    private List<(long Sequence, string RunId, string Path)> Files()
    {
        if (folder is null || !Directory.Exists(folder)) return [];
        var files = new List<(long, string, string)>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && long.TryParse(name.AsSpan(0, dash), out var sequence)) files.Add((sequence, name[(dash + 1)..], path));
        }
        files.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return files;
    }
}
