namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>Why a leaderboard server call gave no answer to use.</summary>
public enum OnlineFailure
{
    /// <summary>No connection, or no answer in time.</summary>
    Unreachable,
    /// <summary>An answer that is not the server's own (a redirect, a proxy's page, a 5xx, too large): try later.</summary>
    Later,
    /// <summary>The server refused, in its own words.</summary>
    Refused,
    /// <summary>The server does not know the token.</summary>
    TokenUnknown,
}
