using System.Text.Json;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// The boards as last seen, kept in the data folder so the overlay has something to show while the server is away.
/// An unreadable file is only a missing view: it is ignored (one log line) and written over at the next fetch; the
/// boards of another server are not shown.
/// </summary>
public sealed class BoardCache(string? dataFolder, string server, Log log, DiskWrites? writes = null)
{
    // Where the saves go (the run's); at once when not given.
    private readonly DiskWrites writes = writes ?? new DiskWrites();

    public const string FileName = "leaderboard-boards.json";
    private const int MaxFileBytes = 1024 * 1024;
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private string? Path => dataFolder is null ? null : System.IO.Path.Combine(dataFolder, FileName);

    public sealed record Seen(IReadOnlyList<OnlineBoard> Boards, IReadOnlyList<PlayerRun> Runs, DateTimeOffset SeenAt)
    {
        public string? Server { get; init; }
    }

    public Seen? Load()
    {
        if (Path is not { } path || !File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new IOException("the file is too large");
            var seen = JsonSerializer.Deserialize<Seen>(File.ReadAllBytes(path), Json);
            if (seen?.Boards is null || seen.Runs is null || seen.Boards.Any(b => b?.Entries is null || b.Entries.Any(e => e?.Name is null)))
                throw new JsonException("not boards");
            return seen.Server == server ? seen : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write($"Cannot read the boards last seen in {path} ({e.Message}); they show once fetched");
            return null;
        }
    }

    public void Save(Seen seen)
    {
        if (Path is not { } path) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(seen with { Server = server }, Json);
        writes.Post(() =>
        {
            try
            {
                AtomicFile.Write(path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"Cannot keep the boards in {path} ({e.Message})");
            }
        });
    }
}
