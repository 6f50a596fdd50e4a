namespace Zephyrant.Game.Leaderboard.Online;

/// <summary>A verdict or a wait: the board score and the player's rank and best after it, or the reason.</summary>
public sealed record SubmitOutcome(SubmitResult Result, long Score = 0, long Rank = 0, string Reason = "", long? Best = null,
    TimeSpan? RetryAfter = null)
{
    public static SubmitOutcome Later(string reason, TimeSpan? retryAfter) => new(SubmitResult.TryLater, Reason: reason, RetryAfter: retryAfter);
}
