using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Leaderboard;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;

namespace Zephyrant.Game;

/// <summary>
/// Chooses the online leaderboard when the setting <c>leaderboardServer</c> names a server (an http or https address);
/// unset, the local leaderboard stays. Installed by a game session after <see cref="GameSetup.Install"/>, never by a
/// replay, which must not reach the network.
/// </summary>
public static class OnlineLeaderboard
{
    /// <summary>The online client now active in <paramref name="loop"/>'s engine, or null when the local one stays.</summary>
    /// <param name="time">The calendar of today's daily board; the system's when null.</param>
    public static OnlineGameServices? Install(FrameLoop loop, string? dataFolder, HttpMessageHandler? handler = null,
        TimeProvider? time = null)
    {
        var engine = loop.Engine;
        var address = engine.Settings.Get(SettingKeys.LeaderboardServer).Trim();
        if (address.Length == 0) return null;
        if (!Uri.TryCreate(address.EndsWith('/') ? address : address + "/", UriKind.Absolute, out var server)
            || server.Scheme is not ("http" or "https"))
        {
            engine.Log.Write($"Setting {SettingKeys.LeaderboardServer.Key}: '{address}' is not an http or https address; the local leaderboard stays");
            return null;
        }
        var http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.BaseAddress = server;
        http.Timeout = TimeSpan.FromSeconds(20);
        var name = Common.NormalFormC.Apply(engine.Settings.Get(SettingKeys.PlayerName).Trim());
        var client = new OnlineGameServices(engine.Log, new OnlineApi(http),
            OnlineAccount.Open(dataFolder, server.ToString(), engine.Log), new Outbox(dataFolder, engine.Log),
            name.Length > 0 ? name : "Player", engine.Shared<LeaderboardSettings>().leaderboard_highscore, time);
        engine.GameServices = client;
        engine.SceneLoadStarting += index =>
        {
            if (index == Common.SceneIndex.Game) client.StartFlight(engine);
        };
        engine.Shared<ReplayShelf>().FlightFinished += record =>
            client.FlightFinished(record.Start.StartClockTicks, record.Outcome.GameScore, record.Serialize);
        loop.AfterFrame += _ => client.Pump();
        // A stored sign-in counts at once, so a run that starts straight in the flight reports like any other.
        if (client.IsAuthenticated) client.Resume();
        return client;
    }
}
