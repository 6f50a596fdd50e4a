/*
 * Checks that player names reach the leaderboard as short, single-line plain text, and that the
 * table still shows a low-ranked local player. The first test feeds raw names straight to
 * PlainName, the second builds ranking rows from an in-memory board, and the third draws awkward
 * names in the real overlay and inspects the resulting texts and cell positions.
 */
using System.Globalization;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Tests.Game.Leaderboard;

public class LeaderboardNamesTests
{
    [Theory]
    [InlineData("<b>Bob</b>", "<b>Bob</b>")]               // markup stays literal text
    [InlineData("[color=red]Red[/c]", "[color=red]Red[/c]")]
    [InlineData("Eve\nAdmin\r\n\tRoot", "Eve Admin Root")]  // no second line sneaks into the table
    [InlineData("be\u0007ll\u001b[31m", "bell[31m")]        // bell and terminal escape dropped
    [InlineData("\u202Elive\u200B", "live")]                // bidi override and zero-width space dropped
    [InlineData("  spaced   out  ", "spaced out")]
    [InlineData("\u0000\u0001", PlainName.Unnamed)]
    [InlineData("", PlainName.Unnamed)]
    [InlineData("Zoë 🚀", "Zoë 🚀")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrs…")]
    [InlineData("🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀", "🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀🚀…")] // cut between characters, not inside one
    public void Names_become_one_line_of_plain_text_of_at_most_twenty_characters(string raw, string shown)
    {
        // The limit counts text elements, not chars: a rocket takes two chars but counts once. The
        // ellipsis is part of the twenty, so 26 letters become 19 and the ellipsis.
        var plain = PlainName.Of(raw, 20);
        Assert.Equal(shown, plain);
        Assert.True(new StringInfo(plain).LengthInTextElements <= 20);
    }

    [Fact]
    public void A_player_ranked_below_the_shown_rows_takes_the_last_row_with_the_true_rank()
    {
        var file = LeaderboardFile.InMemory(new Log());
        for (var i = 0; i < 5; i++) file.Record("high", $"p{i}", 100 - i, 0);
        file.Record("high", "me", 1, 0);

        // Three rows are asked for and "me" is sixth with 1 point, so p2 gives up the third row
        // and the rank shown is 6, not 3.
        var rows = LeaderboardTable.RankingRows(file.Ranking("high"), "me", 3, 20, CultureInfo.InvariantCulture);
        Assert.Equal(new[] { "1 p0", "2 p1", "6 me" }, rows.Select(r => $"{r.Cells[0]} {r.Cells[1]}"));
        Assert.Equal(new[] { false, false, true }, rows.Select(r => r.IsLocalPlayer));
    }

    [Fact]
    public void The_overlay_shows_hostile_names_as_their_plain_text()
    {
        var driver = LeaderboardScenes.Driver();
        var local = LeaderboardScenes.Local(driver, player: "me");
        driver.Engine.GameServices = local;
        string[] names = { "<size=200>BIG</size>", "two\nlines", "\u202Eesrever", new string('W', 60) };
        for (var i = 0; i < names.Length; i++) local.Leaderboard.Record(LeaderboardSettings.DefaultHighScoreId, names[i], 10 + i, 0);

        driver.Load(LeaderboardScenes.StartScreen).Frames().Click(LeaderboardContent.ButtonHandler).Frames();
        var texts = driver.VisibleTexts().ToList();
        Assert.Contains("<size=200>BIG</size>", texts);
        Assert.Contains("two lines", texts);
        Assert.Contains("esrever", texts);
        Assert.Contains(new string('W', PlainName.NameLength - 1) + "\u2026", texts);
        // A name too wide for its column is cut where it is drawn, so it never reaches the score beside it.
        var cells = driver.Engine.FindComponents<Zephyrant.Engine.UI.UIText>().Where(t => t.SceneObject.Name.StartsWith("Row ", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding without
        // having looked at a cell.
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.True(c.CutToWidth, c.SceneObject.Name));
        // Cuts each object's name before " Cell", which leaves the row's own name as the key; a
        // cell named without that part would make the slice throw.
        foreach (var row in cells.GroupBy(c => c.SceneObject.Name[..c.SceneObject.Name.IndexOf(" Cell", StringComparison.Ordinal)]))
        {
            // Sorting by X makes neighbours in the list neighbours on screen, so each gap runs
            // from one cell's right edge to the next one's left.
            var rects = row.Select(c => c.RectOn(1280, 720)).OrderBy(r => r.X).ToList();
            for (var i = 1; i < rects.Count; i++)
                Assert.True(rects[i].X - (rects[i - 1].X + rects[i - 1].Width) >= 15f, $"{row.Key}: cells {i} and {i + 1} are closer than 15 px");
        }
        Assert.DoesNotContain(texts, t => t.Any(char.IsControl) || t.Contains('\u202E'));
    }
}
