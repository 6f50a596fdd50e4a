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
    public const string WatchCaption = "Online flight: Esc or click to go back";

    /// <summary>The online client now active in <paramref name="loop"/>'s engine, or null when the local one stays.</summary>
    /// <param name="time">The calendar of today's daily board; the system's when null.</param>
    /// <param name="api">The calls to use instead of ones over <paramref name="handler"/> (tests: short timeouts).</param>
    public static OnlineGameServices? Install(FrameLoop loop, string? dataFolder, HttpMessageHandler? handler = null,
        TimeProvider? time = null, Func<HttpClient, OnlineApi>? api = null)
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
        // Only the server's own answers count: a redirect is an answer of something else, never followed.
        var http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(10) });
        http.BaseAddress = server;
        http.Timeout = TimeSpan.FromSeconds(30);
        var name = Common.NormalFormC.Apply(engine.Settings.Get(SettingKeys.PlayerName).Trim());
        var client = new OnlineGameServices(engine.Log, api?.Invoke(http) ?? new OnlineApi(http),
            OnlineAccount.Open(dataFolder, server.ToString(), engine.Log), new Outbox(dataFolder, engine.Log, engine.DiskWrites),
            name.Length > 0 ? name : PlainName.DefaultPlayer, engine.Shared<LeaderboardSettings>().leaderboard_highscore, time,
            new BoardCache(dataFolder, server.ToString(), engine.Log, engine.DiskWrites));
        engine.GameServices = client;
        engine.SceneLoadStarting += index =>
        {
            if (index == Common.SceneIndex.Game) client.StartFlight(engine.Clock, engine.Time);
        };
        // The record goes to the outbox at the flight's final end, inside the save point of its score; a flight whose
        // recorder hands on only whole records goes when its scene is left.
        var shelf = engine.Shared<ReplayShelf>();
        shelf.FlightEnded += r => client.FlightEnded(r.Start.StartClockTicks, r.Outcome.GameScore, r.GameTime, r.Serialize);
        shelf.FlightFinished += r => client.FlightFinished(r.Start.StartClockTicks, r.Outcome.GameScore, r.GameTime, r.Serialize);
        // A flight of the boards plays in the watcher, as the best flight does: only this build's records.
        client.Play = bytes =>
        {
            if (!FlightRecord.TryParse(bytes, out var record, out var error)) return $"The flight's record is damaged ({error})";
            if (record!.WhyNotThisBuild() is not null) return "That flight was flown with another version of the game";
            shelf.Request(record, WatchCaption);
            return null;
        };
        loop.AfterFrame += _ => client.Pump();
        // A stored sign-in counts at once, so a run that starts straight in the flight reports like any other.
        if (client.IsAuthenticated) client.Resume();
        return client;
    }
}
