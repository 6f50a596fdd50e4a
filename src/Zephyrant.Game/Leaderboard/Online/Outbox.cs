using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// Flight records waiting to go to the leaderboard server, one file each in the data folder, named by a sequence
/// number and the run's ticket: they are sent oldest first and deleted only once the server has answered for them,
/// so a closed game or a lost network loses none, and a record sent twice counts once (the server knows its ticket).
/// </summary>
public sealed class Outbox
{
    public const string FolderName = "leaderboard-outbox";
    private const string Extension = ".zrec";

    private readonly string? folder;
    private readonly Log log;
    private readonly SortedDictionary<long, (string RunId, byte[] Bytes)> memory = new();

    public Outbox(string? dataFolder, Log log)
    {
        folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        this.log = log;
    }

    public int Count => folder is null ? memory.Count : Files().Count;

    public void Add(string runId, byte[] record)
    {
        var next = (Files().Select(f => f.Sequence).DefaultIfEmpty(memory.Keys.LastOrDefault()).Max()) + 1;
        if (folder is not null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.Write(Path.Combine(folder, $"{next:D10}-{runId}{Extension}"), record);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot keep the flight record in {folder} ({e.Message}); it waits in memory for this run only");
            }
        }
        memory[next] = (runId, record);
    }

    /// <summary>The oldest waiting record, or null.</summary>
    public (long Sequence, string RunId, byte[] Bytes)? Oldest()
    {
        if (memory.Count > 0)
        {
            var (sequence, (runId, bytes)) = memory.First();
            return (sequence, runId, bytes);
        }
        foreach (var file in Files())
        {
            try
            {
                return (file.Sequence, file.RunId, File.ReadAllBytes(file.Path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot read the waiting flight record {file.Path} ({e.Message}); it is skipped");
                Remove(file.Sequence);
            }
        }
        return null;
    }

    public void Remove(long sequence)
    {
        if (memory.Remove(sequence)) return;
        foreach (var file in Files().Where(f => f.Sequence == sequence))
        {
            try { File.Delete(file.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot remove the sent flight record {file.Path} ({e.Message})");
            }
        }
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
