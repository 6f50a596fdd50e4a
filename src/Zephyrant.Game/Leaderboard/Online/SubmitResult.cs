namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>What became of a record sent to the server.</summary>
public enum SubmitResult
{
    /// <summary>Verified: it counts on the board.</summary>
    Accepted,
    /// <summary>Refused for good, with the server's reason.</summary>
    Refused,
    /// <summary>No verdict: the server is away, busy, or something else answered. The record waits.</summary>
    TryLater,
    /// <summary>Sent before its game time had passed since the ticket; the ticket stays usable.</summary>
    TooEarly,
    /// <summary>Taken, the verdict comes later: ask again.</summary>
    Verifying,
    /// <summary>The server does not know the player's token.</summary>
    TokenUnknown,
}
