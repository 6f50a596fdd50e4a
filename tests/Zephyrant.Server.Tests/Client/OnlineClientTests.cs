/*
 * Plays the online client inside a game driver whose web requests are answered by a message
 * handler, and checks that a ticket with an unfit run id is logged as malformed and not kept.
 * Registration is answered normally, so the client signs in and goes on to receive a ticket. The
 * test pumps the client until the log names the bad ticket, and only then looks at its state and
 * its files.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Client;

/// <summary>The game's online client against a server that answers what no server of ours would.</summary>
public sealed class OnlineClientTests
{
    [Theory]
    [InlineData("../../../prefs")]
    [InlineData("a/b")]
    [InlineData("")]
    public async Task A_ticket_whose_run_id_is_no_plain_id_is_not_taken(string runId)
    {
        using var data = new TempFolder();
        var driver = new GameDriver(settings: Settings.InMemory(new JsonObject { [SettingKeys.LeaderboardServer.Key] = "http://127.0.0.1:9" }));
        GameSetup.Install(driver.Engine, data.Path);
        var client = OnlineLeaderboard.Install(driver.Loop, data.Path, new Answering(runId))!;
        client.Authenticate(_ => { });

        // Answers come in asynchronously, so the loop pumps until the log line shows. Past the
        // limit the test fails with the whole log instead of hanging.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!driver.Log.Any(l => l.Contains("malformed run ticket", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, string.Join(" | ", driver.Log));
            await Task.Delay(10);
            client.Pump();
        }
        Assert.True(client.IsAuthenticated);
        Assert.Equal(0, client.Tickets);
        // Registration has left the account file here; a second file would mean that something of
        // the refused ticket was stored.
        Assert.Equal(new[] { OnlineAccount.FileName }, Directory.GetFiles(data.Path).Select(Path.GetFileName));
    }

    /// <summary>Registers anyone, and hands out tickets with the given run id.</summary>
    private sealed class Answering(string runId) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Only a path ending in /players is told apart; any other request is answered with a
            // ticket.
            var body = request.RequestUri!.AbsolutePath.EndsWith("/players", StringComparison.Ordinal)
                ? """{"playerId":"p1","token":"t1"}"""
                : new JsonObject { ["runId"] = runId, ["clockTicks"] = 1, ["issuedAt"] = "2026-12-24T00:00:00Z", ["leaderboardId"] = "daily-2026-12-24" }.ToJsonString();
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.Created) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        }
    }
}
