using System.Globalization;
using Zephyrant.Engine.GameServices;

namespace Zephyrant.Game.Leaderboard;

/// <summary>The texts of the two leaderboard screens: every leaderboard, and one leaderboard's ranking.</summary>
public static class LeaderboardTable
{
    public static readonly IReadOnlyList<string> BoardsHeader = new[] { "Leaderboard", "Players", "Best" };
    public static readonly IReadOnlyList<string> RankingHeader = new[] { "#", "Player", "Score", "Date" };

    /// <summary>
    /// The top of the ranking, at most <paramref name="maxRows"/> lines; when the local player ranks below them,
    /// the last line shows the local player instead, so players always find themselves.
    /// </summary>
    public static List<LeaderboardRow> RankingRows(IReadOnlyList<RankedEntry> ranking, string localPlayer, int maxRows,
        int maxNameLength, CultureInfo culture)
    {
        var shown = ranking.Take(maxRows).ToList();
        var own = ranking.Select((r, i) => (r, i)).FirstOrDefault(x => x.r.Entry.Player == localPlayer);
        if (shown.Count == maxRows && maxRows > 0 && own.r.Entry is not null && own.i >= maxRows)
            shown[^1] = own.r;
        return shown.Select(r => new LeaderboardRow(new[]
        {
            r.Rank.ToString(CultureInfo.InvariantCulture),
            PlainName.Of(r.Entry.Player, maxNameLength),
            r.Entry.Score.ToString(CultureInfo.InvariantCulture),
            new DateTime(r.Entry.UtcTicks, DateTimeKind.Utc).ToString("d", culture),
        }, r.Entry.Player == localPlayer)).ToList();
    }

    /// <summary>
    /// Lines of an online board as the server sent them, at most <paramref name="maxRows"/>; when the board is longer,
    /// the window keeps the local player's line in view.
    /// </summary>
    public static List<LeaderboardRow> OnlineRows(IReadOnlyList<Online.OnlineEntry> entries, string? localPlayerId, int maxRows,
        int maxNameLength, CultureInfo culture)
    {
        return Window(entries, localPlayerId, maxRows).Select(e => new LeaderboardRow(new[]
        {
            e.Rank.ToString(CultureInfo.InvariantCulture),
            PlainName.Of(e.Name, maxNameLength),
            e.Score.ToString(CultureInfo.InvariantCulture),
            e.VerifiedAt.UtcDateTime.ToString("d", culture),
        }, e.PlayerId == localPlayerId)).ToList();
    }

    /// <summary>The run ids of the lines <see cref="OnlineRows"/> shows, null where the server kept no record.</summary>
    public static List<string?> OnlineRuns(IReadOnlyList<Online.OnlineEntry> entries, string? localPlayerId, int maxRows) =>
        Window(entries, localPlayerId, maxRows).Select(e => e.HasRecord && Online.OnlineApi.IsPlainId(e.RunId) ? e.RunId : null).ToList();

    private static IEnumerable<Online.OnlineEntry> Window(IReadOnlyList<Online.OnlineEntry> entries, string? localPlayerId, int maxRows)
    {
        var own = entries.Select((e, i) => (e, i)).FirstOrDefault(x => x.e.PlayerId == localPlayerId).i;
        var first = Math.Clamp(own - maxRows / 2, 0, Math.Max(0, entries.Count - maxRows));
        return entries.Skip(first).Take(maxRows);
    }

    /// <summary>One line per leaderboard: its title, how many players it holds and its best score.</summary>
    public static List<LeaderboardRow> BoardRows(LeaderboardFile file, Func<string, string> titleOf, int maxRows)
    {
        return file.LeaderboardIds.Take(maxRows).Select(id =>
        {
            var ranking = file.Ranking(id);
            return new LeaderboardRow(new[]
            {
                titleOf(id),
                ranking.Count.ToString(CultureInfo.InvariantCulture),
                ranking.Count == 0 ? "-" : ranking[0].Entry.Score.ToString(CultureInfo.InvariantCulture),
            });
        }).ToList();
    }
}
