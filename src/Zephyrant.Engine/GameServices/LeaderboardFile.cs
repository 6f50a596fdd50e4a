using System.Text.Json;
using System.Text.Json.Serialization;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.GameServices;

/// <summary>
/// The local leaderboards: per leaderboard, one entry per player holding that player's best score.
/// Kept in memory and, given a path, saved after every change by atomic replace (temporary file, flush, rename),
/// so a crash mid-write leaves the previous file whole. A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class LeaderboardFile
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    private readonly Dictionary<string, Dictionary<string, LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool saving;
    private bool writeFailureLogged;

    private readonly DiskWrites writes;

    private LeaderboardFile(string? path, Log log, DiskWrites? writes)
    {
        Path = path;
        this.log = log;
        this.writes = writes ?? new DiskWrites();
        saving = path is not null;
    }

    /// <summary>Where the leaderboards are saved; null when they live in memory only.</summary>
    public string? Path { get; }

    public IReadOnlyList<string> LeaderboardIds => boards.Keys.Order(StringComparer.Ordinal).ToList();

    public static LeaderboardFile InMemory(Log log) => new(null, log, null);

    /// <summary>Loads the file at <paramref name="path"/> if there is one; bad content is moved aside with a log line.</summary>
    /// <param name="writes">Where saves go (the run's); at once when not given.</param>
    public static LeaderboardFile Open(string path, Log log, DiskWrites? writes = null)
    {
        var file = new LeaderboardFile(path, log, writes);
        file.Load();
        return file;
    }

    /// <summary>
    /// Enters a reported score; returns true when it became the player's best (and was saved).
    /// An equal or lower score keeps the earlier entry and its date.
    /// </summary>
    public bool Record(string leaderboardId, string player, long score, long utcTicks)
    {
        if (!boards.TryGetValue(leaderboardId, out var board))
            boards[leaderboardId] = board = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
        if (board.TryGetValue(player, out var best) && best.Score >= score) return false;
        board[player] = new LeaderboardEntry(player, score, ToDate(utcTicks).Ticks);
        Save();
        return true;
    }

    /// <summary>Best score first; equal scores by who reached them first, then by name.</summary>
    public IReadOnlyList<RankedEntry> Ranking(string leaderboardId)
    {
        if (!boards.TryGetValue(leaderboardId, out var board)) return Array.Empty<RankedEntry>();
        var ordered = board.Values.OrderByDescending(e => e.Score).ThenBy(e => e.UtcTicks)
            .ThenBy(e => e.Player, StringComparer.Ordinal).ToList();
        var ranked = new List<RankedEntry>(ordered.Count);
        for (var i = 0; i < ordered.Count; i++)
        {
            var rank = i > 0 && ordered[i].Score == ordered[i - 1].Score ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new RankedEntry(rank, ordered[i]));
        }
        return ranked;
    }

    private void Load()
    {
        var path = Path!;
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saving = false;
            log.Warn($"Leaderboard file {path} cannot be read ({e.Message}); scores are kept in memory for this run.");
            return;
        }
        if (!TryParse(content, out var entries, out var error))
        {
            MoveAside(path, error);
            return;
        }
        foreach (var (id, entry) in entries) Keep(id, entry);
    }

    /// <summary>Every entry of a whole file, or false with the reason: one bad entry makes the whole file unreadable.</summary>
    public static bool TryParse(ReadOnlySpan<byte> content, out List<(string Board, LeaderboardEntry Entry)> entries,
        out string error)
    {
        entries = new();
        if (!JsonText.TryParse(content, handEdited: false, out var root, out error)) return false;
        try
        {
            var stored = root?.Deserialize<StoredFile>(Json);
            if (stored?.Leaderboards is null)
            {
                error = "no \"leaderboards\" object";
                return false;
            }
            foreach (var (id, list) in stored.Leaderboards)
            {
                if (list is null || list.Any(e => e?.Player is null))
                {
                    error = $"leaderboard \"{id}\" holds an entry that is not {{player, score, date}}";
                    entries.Clear();
                    return false;
                }
                foreach (var e in list) entries.Add((id, new LeaderboardEntry(e.Player, e.Score, ToUtcTicks(e.Date))));
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
            entries.Clear();
            return false;
        }
    }

    // A hand-edited file may list a player twice: the better entry wins, as on a report.
    private void Keep(string id, LeaderboardEntry entry)
    {
        if (!boards.TryGetValue(id, out var board))
            boards[id] = board = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
        if (!board.TryGetValue(entry.Player, out var best) || best.Score < entry.Score) board[entry.Player] = entry;
    }

    private void MoveAside(string path, string reason)
    {
        // Never write over a file we could not keep a copy of.
        if (!AsideFile.SetAside(path, reason, log, "Leaderboard", "started an empty leaderboard",
                "scores are kept in memory for this run"))
            saving = false;
    }

    private void Save()
    {
        if (!saving) return;
        var path = Path!;
        var content = JsonSerializer.SerializeToUtf8Bytes(ToStored(), Json);
        writes.Post(() => Write(path, content));
    }

    private void Write(string path, byte[] content)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            AtomicFile.Write(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path + AtomicFile.TemporarySuffix);
            if (writeFailureLogged) return;
            writeFailureLogged = true;
            log.Warn($"Leaderboard file {path} cannot be written ({e.Message}); scores are kept in memory for this run.");
        }
    }

    /// <summary>
    /// Sets the serializer up for this file's content, on the caller's time (a worker's while the menus play): its
    /// first use takes about 25 ms, which would otherwise fall on the crash frame of the first best score.
    /// </summary>
    public static void PrepareSerializer() =>
        _ = JsonSerializer.SerializeToUtf8Bytes(new StoredFile(new() { ["warm-up"] = [new StoredEntry("Player", 1, DateTime.UnixEpoch)] }), Json);

    private StoredFile ToStored() => new(boards.Keys.Order(StringComparer.Ordinal).ToDictionary(
        id => id,
        id => Ranking(id).Select(r => new StoredEntry(r.Entry.Player, r.Entry.Score, ToDate(r.Entry.UtcTicks))).ToList()));

    private static DateTime ToDate(long ticks) =>
        new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);

    private static long ToUtcTicks(DateTime date) =>
        date.Kind == DateTimeKind.Local ? date.ToUniversalTime().Ticks : date.Ticks;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private sealed record StoredFile(
        [property: JsonPropertyName("leaderboards")] Dictionary<string, List<StoredEntry>> Leaderboards);

    private sealed record StoredEntry(
        [property: JsonPropertyName("player")] string Player,
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("date")] DateTime Date);
}
