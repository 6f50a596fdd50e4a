namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>A leaderboard server call failed; the message is one line for the log and the overlay.</summary>
public sealed class OnlineException(string message, OnlineFailure kind, TimeSpan? retryAfter = null) : Exception(message)
{
    public OnlineFailure Kind { get; } = kind;

    /// <summary>How long the server asked to be left alone, if it said.</summary>
    public TimeSpan? RetryAfter { get; } = retryAfter;

    /// <summary>Worth another try later: the server itself has not refused.</summary>
    public bool Unreachable => Kind is OnlineFailure.Unreachable or OnlineFailure.Later;

    public static OnlineException Later(string message, TimeSpan? retryAfter = null) => new(message, OnlineFailure.Later, retryAfter);
}
