using System.Globalization;

namespace Zephyrant.Server;

/// <summary>
/// Leaderboard ids: the configured high-score board, one daily board a UTC day, <c>daily-YYYY-MM-DD</c>, whose runs
/// all start on that day's clock, and one weekly board an ISO week, <c>weekly-YYYY-Www</c>, fed by that week's daily runs.
/// </summary>
public static class Boards
{
    public const string DailyPrefix = "daily-";
    public const string WeeklyPrefix = "weekly-";
    private const string DayFormat = "yyyy-MM-dd";

    public static string DailyId(DateOnly day) => DailyPrefix + day.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static DateOnly Today(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    public static bool TryParseDaily(string id, out DateOnly day)
    {
        day = default;
        return id.StartsWith(DailyPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(id[DailyPrefix.Length..], DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
    }

    /// <summary>The weekly board of the ISO week <paramref name="day"/> falls in.</summary>
    public static string WeeklyId(DateOnly day)
    {
        var date = day.ToDateTime(TimeOnly.MinValue);
        return string.Create(CultureInfo.InvariantCulture, $"{WeeklyPrefix}{ISOWeek.GetYear(date):0000}-W{ISOWeek.GetWeekOfYear(date):00}");
    }

    public static bool TryParseWeekly(string id, out int year, out int week)
    {
        year = week = 0;
        var rest = id.StartsWith(WeeklyPrefix, StringComparison.Ordinal) ? id[WeeklyPrefix.Length..] : "";
        return rest.Length == 8 && rest[4] == '-' && rest[5] == 'W'
            && int.TryParse(rest.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out year)
            && int.TryParse(rest.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture, out week)
            && year is >= 1 and <= 9998 && week >= 1 && week <= ISOWeek.GetWeeksInYear(year);
    }

    /// <summary>The boards a run on <paramref name="board"/> counts on: a daily run also on its week's and the high-score board.</summary>
    public static IReadOnlyList<string> CountedOn(string board, string highScoreBoard) =>
        TryParseDaily(board, out var day) ? [board, WeeklyId(day), highScoreBoard] : [board];

    public static bool IsBoard(string id, string highScoreBoard) =>
        id == highScoreBoard || TryParseDaily(id, out _) || TryParseWeekly(id, out _, out _);

    public static bool IsValidHighScoreId(string id) =>
        id.Length is > 0 and <= 64 && !id.StartsWith(DailyPrefix, StringComparison.Ordinal)
        && !id.StartsWith(WeeklyPrefix, StringComparison.Ordinal)
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
