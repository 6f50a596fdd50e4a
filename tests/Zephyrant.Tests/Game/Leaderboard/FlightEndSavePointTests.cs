using System.Text.Json.Nodes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Hosts;
using Zephyrant.Testing;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>
/// The flight's final end is one save point: when <c>prefs.json</c> takes the new best, the best's record and its
/// outbox entry are on disk already, so a kill at any later moment (before the scene changes) loses neither.
/// </summary>
public sealed class FlightEndSavePointTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public async Task When_prefs_take_the_new_best_its_record_and_outbox_entry_are_already_on_disk(int extraLives, bool declineTheLife)
    {
        await using var server = new FakeLeaderboardServer();
        using var data = new TempFolder();
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetInt(PrefKeys.ExtraLives, extraLives);
        prefs.SetInt(PrefKeys.HighScore, 1);
        var driver = new GameDriver(prefs: prefs, settings: Settings.InMemory(new JsonObject { [SettingKeys.LeaderboardServer.Key] = server.Address.ToString() }));
        // Timed saves as a run makes them, on game time: the flight lasts many seconds of it.
        var persister = new PreferencePersister(prefs, data.Path, driver.Engine.Log, () => (long)(driver.Engine.Time.ElapsedPrecise * 1000));
        persister.HoldUntilFlush(PrefKeys.HighScore);
        driver.Loop.AfterFrame += _ => persister.Tick();
        var shelf = driver.Engine.Shared<ReplayShelf>();
        var folder = new ReplayFolder(data.Path);
        shelf.Folder = folder;
        var recorder = FlightRecording.Attach(driver.Loop, folder, null, TextWriter.Null);
        GameSetup.Install(driver.Engine, data.Path);
        var client = OnlineLeaderboard.Install(driver.Loop, data.Path,
            api: http => new OnlineApi(http, TimeSpan.FromSeconds(5), retries: 0))!;
        client.RetryAfter = TimeSpan.FromMilliseconds(20);
        // Nothing goes out during the flight: this is about the disk.
        server.Misbehave = r => r.Path.EndsWith("/record", StringComparison.Ordinal) ? new FakeLeaderboardServer.Reply(0) { Hang = true } : null;
        client.Authenticate(_ => { });
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (client.Tickets < OnlineGameServices.TicketsInHand)
        {
            Assert.True(DateTime.UtcNow < deadline, "no tickets");
            await Task.Delay(5);
            client.Pump();
        }

        // What the disk held at each save point of the ended flight, just after prefs.json was written: the best
        // there, and the scores of the best's record and of the outbox entries (none: -1).
        var seen = new List<(int Best, int Record, int[] Waiting)>();
        prefs.SavePointReached += () =>
        {
            if (driver.Engine.Shared<FlightFlags>().Phase != FlightPhase.Ended) return;
            var stored = PreferenceFile.TryParse(File.ReadAllBytes(persister.FilePath), out var values, out _) ? values : [];
            var record = ReplayFolder.Read(folder.BestPath, out _);
            var outbox = Path.Combine(data.Path, Outbox.FolderName);
            var waiting = Directory.Exists(outbox)
                ? Directory.GetFiles(outbox).Select(f => FlightRecord.TryParse(File.ReadAllBytes(f), out var r, out _) ? r!.Outcome.GameScore : -1).ToArray()
                : [];
            seen.Add((stored.TryGetValue(PrefKeys.HighScore, out var best) ? best.Int : 0, record?.Outcome.GameScore ?? -1, waiting));
        };

        driver.Load(SceneIndex.Game).Frames(2);
        var bestOnDisk = 1;
        var flags = driver.Engine.Shared<FlightFlags>();
        var player = driver.Component<PlayerController>();
        for (var n = 0; n < 100_000 && flags.Phase != FlightPhase.Ended; n++)
        {
            if (flags.Phase == FlightPhase.Offer && declineTheLife) driver.Click(nameof(PlayerController.DontUseExtraLife));
            if (flags.GameScore < 4 && CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
            driver.Loop.Step(GameDriver.Step);
            driver.Engine.DiskWrites.WaitForAll();
            var onDisk = File.Exists(persister.FilePath) && PreferenceFile.TryParse(File.ReadAllBytes(persister.FilePath), out var values, out _) && values.TryGetValue(PrefKeys.HighScore, out var b) ? b.Int : 0;
            if (onDisk > bestOnDisk)
            {
                bestOnDisk = onDisk;
                Assert.Equal(onDisk, ReplayFolder.Read(folder.BestPath, out _)?.Outcome.GameScore);
            }
        }
        Assert.Equal(FlightPhase.Ended, flags.Phase);
        Assert.NotEmpty(seen);
        Assert.True(seen[0].Best > 1, $"the flight did not beat the old best ({seen[0].Best})");
        Assert.All(seen, s => Assert.Equal((s.Best, s.Best), (s.Record, Assert.Single(s.Waiting))));
        // The whole record, kept when the scene is left, takes the place of the one kept at the end.
        var atEnd = ReplayFolder.Read(folder.BestPath, out _)!;
        driver.Frames(30);
        recorder.Finish();
        driver.Engine.DiskWrites.WaitForAll();
        var whole = ReplayFolder.Read(folder.BestPath, out _)!;
        Assert.Equal(atEnd.Outcome.GameScore, whole.Outcome.GameScore);
        Assert.True(whole.FrameCount > atEnd.FrameCount);
        Assert.Single(Directory.GetFiles(folder.Path, "flight-*.zrec"));
        Assert.Single(Directory.GetFiles(Path.Combine(data.Path, Outbox.FolderName)));
    }
}
