using System.Text.Json;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>
/// The player's account on one leaderboard server, kept in the data folder: the id and the token (a secret, so the
/// file is readable by its owner only) and a few run tickets for the next flights, so that even a run that starts
/// straight in the flight, or flights flown while the server is away, have tickets in hand. An account of another
/// server is not used.
/// </summary>
public sealed class OnlineAccount
{
    public const string FileName = "leaderboard-account.json";
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly string? path;
    private readonly Log log;

    private OnlineAccount(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public string Server { get; private set; } = "";
    public string? PlayerId { get; private set; }
    public string? Token { get; private set; }

    /// <summary>The name the server last confirmed for the player, or null when it never did.</summary>
    public string? Name { get; private set; }
    private List<RunTicket> tickets = new();

    /// <summary>Tickets in hand, oldest first.</summary>
    public IReadOnlyList<RunTicket> Tickets => tickets;

    /// <summary>Reads the account for <paramref name="server"/>; a missing, unreadable or other server's file gives none.</summary>
    public static OnlineAccount Open(string? folder, string server, Log log)
    {
        var account = new OnlineAccount(folder is null ? null : Path.Combine(folder, FileName), log) { Server = server };
        if (account.path is null || !File.Exists(account.path)) return account;
        try
        {
            var saved = JsonSerializer.Deserialize<Saved>(File.ReadAllBytes(account.path), Json);
            if (saved is null || saved.Server != server)
            {
                log.Write($"The stored leaderboard account is for another server; signing in to {server} anew");
                return account;
            }
            (account.PlayerId, account.Token, account.Name, account.tickets) =
                (saved.PlayerId, saved.Token, saved.Name, saved.Tickets?.Where(t => OnlineApi.IsPlainId(t.RunId)).ToList() ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write($"Cannot read the leaderboard account {account.path} ({e.Message}); signing in anew");
        }
        return account;
    }

    /// <summary>A new account, or one restored from its recovery code: the tickets of the old one are no use.</summary>
    public void SignedIn(string playerId, string token, string? name)
    {
        (PlayerId, Token, Name) = (playerId, token, name);
        tickets.Clear();
        Save();
    }

    /// <summary>The server confirmed the player's name.</summary>
    public void Named(string name)
    {
        Name = name;
        Save();
    }

    /// <summary>The server no longer knows the token: the account is gone, a new one is needed.</summary>
    public void Forget()
    {
        (PlayerId, Token, Name) = (null, null, null);
        tickets.Clear();
        Save();
    }

    public void AddTicket(RunTicket ticket)
    {
        tickets.Add(ticket);
        Save();
    }

    /// <summary>
    /// Takes the oldest ticket in hand that a flight starting at <paramref name="now"/> may still use, or null when
    /// none is left. Tickets past their end, and daily tickets of another day than <paramref name="board"/>'s, go.
    /// </summary>
    public RunTicket? TakeTicket(DateTimeOffset now, string board)
    {
        var dropped = DropStale(now, board);
        RunTicket? ticket = null;
        if (tickets.Count > 0)
        {
            ticket = tickets[0];
            tickets.RemoveAt(0);
        }
        if (ticket is not null || dropped > 0) Save();
        return ticket;
    }

    /// <summary>Drops the tickets a new flight at <paramref name="now"/> may not use; how many went.</summary>
    public int DropStale(DateTimeOffset now, string board)
    {
        var dropped = tickets.RemoveAll(t => !Usable(t, now, board));
        if (dropped > 0)
        {
            log.Write($"Dropped {dropped} run ticket(s) that are too old for a new flight");
            Save();
        }
        return dropped;
    }

    // A flight may take a minute or an hour: a ticket about to end is no use to a new one.
    private static bool Usable(RunTicket ticket, DateTimeOffset now, string board) =>
        ticket.LeaderboardId == board && (ticket.ExpiresAt is not { } end || end > now + TimeSpan.FromMinutes(1));

    private void Save()
    {
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Saved(Server, PlayerId, Token, tickets, Name), Json), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot save the leaderboard account in {path} ({e.Message}); it lasts for this run only");
        }
    }

    private sealed record Saved(string Server, string? PlayerId, string? Token, IReadOnlyList<RunTicket>? Tickets, string? Name = null);
}
