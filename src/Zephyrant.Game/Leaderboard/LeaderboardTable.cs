using System.Globalization;
using Zephyrant.Engine.Services;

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
