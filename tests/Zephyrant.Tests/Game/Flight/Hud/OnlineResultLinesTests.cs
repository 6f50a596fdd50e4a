/*
 * Plays a whole flight against a local fake leaderboard server and follows the results screen from
 * "sending" to the verified standing, once with and once without a continue. The client first
 * collects tickets, then a simulated pilot flies and crashes, and the recorder hands the finished
 * flight to the ReplayShelf. Server and client share a manual clock that the test moves forward,
 * while the waits for network answers use real time with a deadline. Install, sign-in and tickets
 * must come before the scene is loaded.
 */
using System.Text.Json.Nodes;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Leaderboard.Online;
using Zephyrant.Game.Replays;
using Zephyrant.Testing;
using Zephyrant.Tests.Game.Leaderboard;

namespace Zephyrant.Tests.Game.Flight.Hud;

/// <summary>The results screen of an online flight: what became of it, and after a continue its board score beside its own.</summary>
public sealed class OnlineResultLinesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_results_say_sending_then_the_standing_and_after_a_continue_the_board_score_beside_the_own(bool useTheLife)
    {
        await using var server = new FakeLeaderboardServer();
        // The same clock goes to the server and the client, so one Advance later ages the ticket
        // for both sides.
        var time = new ManualTime(DateTimeOffset.UtcNow);
        server.Now = time.GetUtcNow;
        using var data = new TempFolder();
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        // The extra life decides the row: with 1 the first crash leads to an offer, with 0 it ends
        // the flight.
        prefs.SetInt(PrefKeys.ExtraLives, useTheLife ? 1 : 0);
        var driver = new GameDriver(prefs: prefs, settings: Settings.InMemory(new JsonObject { [SettingKeys.LeaderboardServer.Key] = server.Address.ToString() }));
        var recorder = new FlightRecorder(driver.Loop, flight =>
        {
            // A crash that can still be continued is not the final end, so one flight reaches the
            // shelf even when the life is used.
            if (flight.Moment == FlightMoment.FinalEnd) driver.Engine.Shared<ReplayShelf>().Ended(flight.Record);
        });
        GameSetup.Install(driver.Engine, data.Path);
        var client = OnlineLeaderboard.Install(driver.Loop, data.Path, time: time, api: http => new OnlineApi(http, TimeSpan.FromSeconds(5), retries: 0))!;
        client.RetryAfter = TimeSpan.FromMilliseconds(20);
        client.Authenticate(_ => { });
        // No frames run yet, so the loop pumps the client itself to take in the server's answers.
        // The deadline uses the real clock because the manual one stands still.
        for (var deadline = DateTime.UtcNow.AddSeconds(30); client.Tickets < OnlineGameServices.TicketsInHand;)
        {
            Assert.True(DateTime.UtcNow < deadline, "no tickets");
            await Task.Delay(5);
            client.Pump();
        }

        driver.Load(SceneIndex.Game).Frames(2);
        var flags = driver.Engine.Shared<FlightFlags>();
        var player = driver.Component<PlayerController>();
        int? atFirstCrash = null;
        // The pilot taps while the score is below 3, then lets the plane crash. After a continue
        // the target is the first crash score plus 2, so a crash at 3 means flying on to 5. The
        // step limit keeps a flight that never ends from hanging the test.
        for (var n = 0; n < 100_000 && flags.Phase != FlightPhase.Ended; n++)
        {
            // The flag stays set for many steps, and ??= keeps the score from the first of them.
            if (flags.GameOver) atFirstCrash ??= flags.GameScore;
            if (flags.Phase == FlightPhase.Offer) driver.Click(nameof(ExtraLifeController.UseExtraLife));
            // After the continue the pilot goes on a little further, so the two scores differ.
            if (flags.GameScore < (atFirstCrash is null ? 3 : atFirstCrash + 2) && CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
            driver.Loop.Step(GameDriver.Step);
        }
        Assert.Equal(FlightPhase.Ended, flags.Phase);
        // Without a continue the loop can end on the very step of the crash, before the score was
        // noted. The final score is then also the score at the first crash.
        atFirstCrash ??= flags.GameScore;
        driver.Frames(1);
        Assert.Contains(OnlineGameServices.SendingText, driver.VisibleTexts());
        // The record waits until its ticket is as old as the flight.
        time.Advance(TimeSpan.FromMinutes(10));

        // Frames are run here instead of pumping by hand, so the verdict has to arrive through the
        // game loop, as it does in play.
        for (var deadline = DateTime.UtcNow.AddSeconds(30); client.LastFlight?.Status != OnlineStatus.Accepted;)
        {
            Assert.True(DateTime.UtcNow < deadline, $"no verdict: {client.LastFlight}");
            await Task.Delay(5);
            driver.Frames(1);
        }
        driver.Frames(1);
        var texts = driver.VisibleTexts().ToList();
        Assert.Contains("Verified: board rank 2 (best 9)", texts);
        // The board counts the score at the first crash and the player's own score includes the
        // continue. The line with both must be present after a continue and absent without one.
        var boardLine = OnlineResultLines.BoardScoreLine(atFirstCrash!.Value, flags.GameScore);
        Assert.Equal(useTheLife, texts.Contains(boardLine));
        if (useTheLife) Assert.True(flags.GameScore > atFirstCrash, $"the continue scored nothing more ({flags.GameScore})");
        recorder.Finish();
    }
}
