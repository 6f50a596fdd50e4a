namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>Where the player's last flight stands with the leaderboard server, as the overlay shows it.</summary>
public enum OnlineStatus
{
    /// <summary>Nothing sent yet in this run.</summary>
    Idle,
    /// <summary>A record is on its way or being verified.</summary>
    Sending,
    /// <summary>The server verified the last record and took its score.</summary>
    Accepted,
    /// <summary>The server refused the last record (the reason is shown).</summary>
    Refused,
    /// <summary>The server cannot be reached; records wait on disk.</summary>
    Offline,
}

/// <summary>An online board as last fetched: its lines, or why it could not be fetched.</summary>
public sealed record OnlineBoard(string LeaderboardId, IReadOnlyList<OnlineEntry> Entries, string? Problem = null);
