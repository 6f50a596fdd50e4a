/*
 * Runs the online leaderboard screen against a fake server that answers board requests with two
 * fixed entries. One test follows a player from sign-in through the button, the tabs and the close
 * button. The other runs two clients in turn on one data folder, to show that boards fetched by
 * the first are still there for the second when the server only fails. Fetches finish in the
 * background, so each test waits on the client's state before it looks at the result.
 */
using System.Text.Json.Nodes;
using Zephyrant.Game.Common;
using Zephyrant.Game.Leaderboard;
using Zephyrant.Game.Leaderboard.Online;
using Reply = Zephyrant.Tests.Game.Leaderboard.FakeLeaderboardServer.Reply;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>The online leaderboard screen on the real start screen: its tabs, one press to close, and the boards as last seen.</summary>
public sealed class OnlineOverlayTests
{
    /// <summary>
    /// The run id decides hasRecord too, so an entry with null is one whose flight was not kept.
    /// </summary>
    private static JsonObject Entry(int rank, string player, string name, int score, string? runId) => new()
    {
        ["rank"] = rank,
        ["playerId"] = player,
        ["name"] = name,
        ["score"] = score,
        ["verifiedAt"] = "2027-01-04T10:00:00Z",
        ["runId"] = runId,
        ["hasRecord"] = runId is not null,
    };

    /// <summary>
    /// The id is echoed from the path: "/v1/leaderboards/weekly-x" splits into "", "v1",
    /// "leaderboards", "weekly-x", and index 3 is the id. Other paths get null rather than a board.
    /// </summary>
    private static Reply? Boards(FakeLeaderboardServer.Request r) => r.Path.StartsWith("/v1/leaderboards/", StringComparison.Ordinal)
        ? Reply.Json(200, new JsonObject
        {
            ["leaderboardId"] = r.Path.Split('/')[3],
            ["entries"] = new JsonArray(Entry(1, "p9", "Rival", 10, "run-kept"), Entry(2, "p1", "Ada", 6, null)),
        })
        : null;

    [Fact]
    public async Task One_press_closes_the_screen_the_tab_shown_is_marked_and_only_kept_flights_have_a_Watch_button()
    {
        await using var server = new FakeLeaderboardServer { Misbehave = Boards };
        using var game = new OnlineClientFixture(server);
        await game.SignInAsync();
        game.Driver.Load(SceneIndex.StartScreen).Frames(2).Click(LeaderboardContent.ButtonHandler);
        await game.UntilAsync(() => game.Client.BoardsSeenAt is not null, "the boards were fetched");
        // The wait pumps the client but draws nothing, so a frame is needed before the fetched
        // names can be on screen.
        game.Driver.Frames(1);

        var overlay = game.Driver.Component<LeaderboardOverlay>();
        Assert.True(overlay.IsOpen);
        Assert.Contains("Top Players", game.Driver.VisibleTexts());
        Assert.Contains("Rival", game.Driver.VisibleTexts());
        var buttons = game.Driver.Engine.UI.VisibleElements().OfType<Zephyrant.Engine.UI.UIButton>().Select(b => b.Handler).ToList();
        // Rank 1 has the run id "run-kept" and rank 2 has null, so only the first may offer a
        // replay.
        Assert.Contains(LeaderboardOverlay.WatchHandler(1), buttons);
        Assert.DoesNotContain(LeaderboardOverlay.WatchHandler(2), buttons);
        Assert.Single(game.Driver.Engine.UI.VisibleElements(), e => e.SceneObject.Name == "Selected Tab Bar");

        game.Driver.Click(LeaderboardOverlay.WeeklyHandler).Frames(1);
        Assert.Contains("This Week", game.Driver.VisibleTexts());
        game.Driver.Click(LeaderboardOverlay.CloseHandler).Frames(1);
        Assert.False(overlay.IsOpen);
        Assert.Contains(server.Requests, r => r.Path.StartsWith("/v1/leaderboards/weekly-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_server_gone_the_screen_shows_the_boards_as_last_seen()
    {
        using var data = new TempFolder();
        await using var server = new FakeLeaderboardServer { Misbehave = Boards };
        using (var game = new OnlineClientFixture(server, dataFolder: data.Path))
        {
            await game.SignInAsync();
            game.Client.RefreshBoards();
            await game.UntilAsync(() => game.Client.BoardsSeenAt is not null, "the boards were fetched");
            // Disk writes may still be queued; without this wait the second client could open the
            // folder before the boards are in it.
            game.Driver.Engine.DiskWrites.WaitForAll();
        }
        // The next start finds the server gone behind a proxy that answers with its own page.
        server.Misbehave = _ => new Reply(503, "<html>down</html>", "text/html");
        using var later = new OnlineClientFixture(server, dataFolder: data.Path);
        // Checked before any refresh, so the time can only have come from the data folder.
        Assert.NotNull(later.Client.BoardsSeenAt);
        later.Client.RefreshBoards();
        // Waiting for the problem proves the fetch was tried and failed, so the entries below
        // outlived a failure.
        await later.UntilAsync(() => later.Client.BoardsProblem is not null, "the fetch failed");
        Assert.Equal("Rival", later.Client.Boards[0].Entries[0].Name);
        Assert.Equal("run-kept", later.Client.Boards[0].Entries[0].RunId);
    }
}
