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
            (account.PlayerId, account.Token, account.tickets) = (saved.PlayerId, saved.Token, saved.Tickets?.ToList() ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Write($"Cannot read the leaderboard account {account.path} ({e.Message}); signing in anew");
        }
        return account;
    }

    public void SignedIn(string playerId, string token)
    {
        (PlayerId, Token) = (playerId, token);
        tickets.Clear();
        Save();
    }

    public void AddTicket(RunTicket ticket)
    {
        tickets.Add(ticket);
        Save();
    }

    /// <summary>Takes the oldest ticket in hand for a flight, or null when none is left.</summary>
    public RunTicket? TakeTicket()
    {
        if (tickets.Count == 0) return null;
        var ticket = tickets[0];
        tickets.RemoveAt(0);
        Save();
        return ticket;
    }

    private void Save()
    {
        if (path is null) return;
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new Saved(Server, PlayerId, Token, tickets), Json), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot save the leaderboard account in {path} ({e.Message}); it lasts for this run only");
        }
    }

    private sealed record Saved(string Server, string? PlayerId, string? Token, IReadOnlyList<RunTicket>? Tickets);
}
