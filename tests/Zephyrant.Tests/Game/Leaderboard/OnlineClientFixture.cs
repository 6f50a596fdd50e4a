/*
 * Drives the online leaderboard client without a real server or a rendering loop. The constructor
 * builds a headless game whose in-memory settings name the fake server, installs the game's setup
 * and then the client, both on one data folder. Tests then sign in, fly and wait through
 * UntilAsync, which pumps the client by hand because no frames run meanwhile. Two fixtures given
 * the same data folder act as two successive runs of the game.
 */
using System.Text.Json.Nodes;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>The game's online client, installed as a run installs it, pointed at a fake server, with short waits.</summary>
internal sealed class OnlineClientFixture : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public OnlineClientFixture(FakeLeaderboardServer server, string name = "Ada", TimeProvider? time = null, string? dataFolder = null)
    {
        Server = server;
        // Set only when the caller gave no folder, so Dispose deletes just what this fixture
        // created and a shared folder survives for the next fixture.
        Folder = dataFolder is null ? new TempFolder() : null;
        DataFolder = dataFolder ?? Folder!.Path;
        Driver = new GameDriver(settings: Settings.InMemory(new JsonObject
        {
            [SettingKeys.LeaderboardServer.Key] = server.Address.ToString(),
            [SettingKeys.PlayerName.Key] = name,
        }));
        GameSetup.Install(Driver.Engine, DataFolder);
        Client = OnlineLeaderboard.Install(Driver.Loop, DataFolder, time: time,
            api: http => new OnlineApi(http, TimeSpan.FromSeconds(2), retries: 1, firstBackoff: TimeSpan.FromMilliseconds(10)))!;
        Client.RetryAfter = TimeSpan.FromMilliseconds(20);
    }

    public FakeLeaderboardServer Server { get; }
    public TempFolder? Folder { get; }
    public string DataFolder { get; }
    public GameDriver Driver { get; }
    public OnlineGameServices Client { get; }

    public async Task SignInAsync()
    {
        // The callback is ignored because success alone is not enough: a flight needs tickets, so
        // the wait covers both.
        Client.Authenticate(_ => { });
        await UntilAsync(() => Client.IsAuthenticated && Client.Tickets == OnlineGameServices.TicketsInHand, "signed in with tickets in hand");
    }

    /// <summary>A flight on the next ticket in hand, ended with <paramref name="score"/>: its record goes to the outbox.</summary>
    public FlightRecord Fly(int score, double gameTime = 1)
    {
        // The start must come before the end, as FlightEnded reports on the flight begun here.
        Client.StartFlight(Driver.Engine.Clock, Driver.Engine.Time);
        var record = Record(Server.ClockTicks, score, gameTime);
        Client.FlightEnded(record.Start.StartClockTicks, score, gameTime, record.Serialize);
        return record;
    }

    public static FlightRecord Record(long clockTicks, int score, double gameTime) => new(BuildIdentity.Current,
        new FlightStart(clockTicks, 0, 0, 1, 0, 1f, [], "{}", new InputCarry(false, default, [], [], [], 0), new int[9]),
        new FlightOutcome(score, 0, 10), 10, gameTime, [1, 2, 3]);

    /// <summary>Pumps the client (as frames do) until <paramref name="condition"/> holds; fails after half a minute.</summary>
    public async Task UntilAsync(Func<bool> condition, string what)
    {
        // Wall-clock time, so a test clock that stands still cannot keep this loop from giving up.
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"gave up waiting until {what}; client says {Client.Status}: {Client.StatusText}");
            await Task.Delay(5);
            Client.Pump();
        }
    }

    public void Dispose() => Folder?.Dispose();
}
