using System.Text.Json.Nodes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// A player of the real game, headless, signed in to a server through the game's own online client: flights are
/// flown by a careful pilot, recorded as the game records them, and handed to the client as the game does.
/// </summary>
public sealed class OnlinePlayer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly FlightRecorder recorder;
    private readonly TempFolder? ownFolder;
    private bool loaded;

    private OnlinePlayer(Uri server, string name, string? dataFolder, TimeProvider? time)
    {
        ownFolder = dataFolder is null ? new TempFolder() : null;
        dataFolder ??= ownFolder!.Path;
        DataFolder = dataFolder;
        var settings = Settings.InMemory(new JsonObject
        {
            [SettingKeys.LeaderboardServer.Key] = server.ToString(),
            [SettingKeys.PlayerName.Key] = name,
        });
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        Driver = new GameDriver(prefs: prefs, settings: settings);
        GameSetup.Install(Driver.Engine, dataFolder);
        Client = OnlineLeaderboard.Install(Driver.Loop, dataFolder, time: time) ?? throw new InvalidOperationException("no online client");
        Client.RetryAfter = TimeSpan.FromMilliseconds(50);
        recorder = new FlightRecorder(Driver.Loop, record =>
        {
            LastRecord = record;
            Driver.Engine.Shared<ReplayShelf>().Finished(record);
        });
    }

    public GameDriver Driver { get; }
    public OnlineGameServices Client { get; }
    public string DataFolder { get; }
    public FlightRecord? LastRecord { get; private set; }

    /// <param name="dataFolder">The player's data folder; a fresh one when null (a second player on one machine shares one).</param>
    public static OnlinePlayer Create(Uri server, string name, string? dataFolder = null) =>
        new(server, name, dataFolder, null);

    /// <summary>A player of <paramref name="server"/>, whose calendar (today's daily board) is the server's clock.</summary>
    public static OnlinePlayer Create(RunningServer server, string name, string? dataFolder = null) =>
        new(server.BaseAddress, name, dataFolder, server.Time);

    public async Task SignInAsync()
    {
        Client.Authenticate(_ => { });
        await UntilAsync(() => Client.IsAuthenticated && Client.Tickets == OnlineGameServices.TicketsInHand, "signed in with tickets in hand");
    }

    /// <summary>
    /// Loads the flight and flies it up to <paramref name="score"/>, then lets it crash. The record is finished (and
    /// handed to the client) by <see cref="Land"/>, so a test can act while the flight is still going.
    /// </summary>
    public void Fly(int score)
    {
        if (loaded) Driver.Engine.LoadScene(SceneIndex.Game);
        else Driver.Load(SceneIndex.Game);
        loaded = true;
        // A reload happens at the end of a frame; the flags of the last flight are reset on the new scene's first.
        Driver.Frames(2);
        var flags = Driver.Engine.Shared<FlightFlags>();
        var player = Driver.Component<PlayerController>();
        for (var n = 0; n < 100_000 && !flags.GameOver; n++)
        {
            if (flags.GameScore < score && CarefulPilot.WantsTap(Driver, player)) Driver.Tap(0.5f, 0.2f);
            Driver.Loop.Step(GameDriver.Step);
        }
        Driver.Frames(60);
    }

    /// <summary>Ends the flight's record, as leaving the scene does; the client queues it and starts sending.</summary>
    public FlightRecord Land()
    {
        recorder.Finish();
        return LastRecord!;
    }

    /// <summary>Pumps the client (as frames do) until <paramref name="condition"/> holds; fails after a minute.</summary>
    public async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"gave up waiting until {what}; client says {Client.Status}: {Client.StatusText}");
            await Task.Delay(10);
            Client.Pump();
        }
    }

    public void Dispose() => ownFolder?.Dispose();
}
