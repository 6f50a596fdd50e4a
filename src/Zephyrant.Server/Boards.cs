using System.Globalization;

namespace Zephyrant.Server;

/// <summary>
/// Leaderboard ids: the configured high-score board, and one daily board a UTC day, <c>daily-YYYY-MM-DD</c>,
/// whose runs all start on that day's clock.
/// </summary>
public static class Boards
{
    public const string DailyPrefix = "daily-";
    private const string DayFormat = "yyyy-MM-dd";

    public static string DailyId(DateOnly day) => DailyPrefix + day.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static DateOnly Today(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    public static bool TryParseDaily(string id, out DateOnly day)
    {
        day = default;
        return id.StartsWith(DailyPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(id[DailyPrefix.Length..], DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
    }

    public static bool IsValidHighScoreId(string id) =>
        id.Length is > 0 and <= 64 && !id.StartsWith(DailyPrefix, StringComparison.Ordinal)
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
