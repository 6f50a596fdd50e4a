namespace Zephyrant.Server;

/// <summary>
/// How long a run ticket may be flown and handed in: a daily ticket until its UTC day ends, with a grace for a flight
/// still in the air at midnight; a high-score ticket for a day after it was issued.
/// </summary>
public static class TicketLife
{
    public static readonly TimeSpan DailyGrace = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan HighScoreLife = TimeSpan.FromHours(24);

    public static DateTimeOffset ExpiresAt(string board, DateTimeOffset issuedAt) =>
        Boards.TryParseDaily(board, out var day)
            ? new DateTimeOffset(day.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero) + DailyGrace
            : issuedAt + HighScoreLife;
}
