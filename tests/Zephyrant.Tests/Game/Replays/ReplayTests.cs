using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

public class ReplayTests
{
    [Fact]
    public void A_replay_ends_in_the_state_of_the_flight_it_was_recorded_from_falling_plane_included()
    {
        var flight = RecordedFlight.Fly(score: 8, framesAfterCrash: 180);
        var record = FlightRecord.Parse(flight.Record.Serialize());

        var result = FlightReplay.Run(record);

        Assert.Equal(flight.State, result.State.ToJsonString());
        Assert.Equal(flight.Record.Outcome, result.Outcome);
        Assert.NotNull(result.Outcome.CrashFrame);
        Assert.True(result.Outcome.GameScore >= 8);
        Assert.Equal(flight.Record.FrameCount, result.Frames);
    }

    [Fact]
    public void Varying_frame_times_as_in_a_window_replay_to_the_same_state()
    {
        // Frame times of a window: mostly near 60 fps with jitter, now and then a long frame (capped at 0.1 s), on the
        // window's grid; every hundredth off it, as another host might give.
        var random = new Random(11);
        var times = Enumerable.Range(0, 200_000).Select(n =>
        {
            var time = random.Next(40) == 0 ? 0.1f : 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.006f;
            return n % 100 == 0 ? time : FrameLoop.ToFrameTimeGrid(time);
        }).ToArray();
        var flight = RecordedFlight.Fly(score: 6, frameTime: n => times[n], framesAfterCrash: 150);

        var result = FlightReplay.Run(FlightRecord.Parse(flight.Record.Serialize()));

        Assert.Equal(flight.State, result.State.ToJsonString());
        Assert.Equal(flight.Driver.Engine.Time.ElapsedPrecise - flight.Record.Start.Time, result.GameTime);
    }

    [Fact]
    public async Task Replays_side_by_side_on_several_threads_and_after_another_engine_ran_give_the_same_result()
    {
        var record = RecordedFlight.Fly(score: 4, framesAfterCrash: 120).Record;
        var alone = FlightReplay.Run(record).State.ToJsonString();

        PhysicsWarmUp.Run();
        var afterWarmUp = FlightReplay.Run(record).State.ToJsonString();
        var parallel = Enumerable.Range(0, 4)
            .Select(_ => Task.Run(() => FlightReplay.Run(record).State.ToJsonString()))
            .Append(Task.Run(() => { PhysicsWarmUp.Run(); return alone; }))
            .ToArray();
        var results = await Task.WhenAll(parallel);

        Assert.Equal(alone, afterWarmUp);
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void A_fixed_clock_flight_meets_coins_and_direction_change_gates_at_about_their_odds()
    {
        var flight = RecordedFlight.Fly(score: 150, framesAfterCrash: 0);
        var log = flight.Driver.Log;
        Assert.True(flight.Driver.Engine.Shared<FlightFlags>().GameScore >= 150);

        var moves = log.Count(l => l == "Move");
        var coins = log.Count(l => l == "New coin");
        var gates = log.Count(l => l == "New change direction");
        // One leapfrog in four places a coin; from a score of 6 one in fourteen a gate, never two in a row.
        Assert.InRange(coins / (double)moves, 0.15, 0.35);
        Assert.InRange(gates / (double)moves, 0.025, 0.13);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flight_after_the_menus_and_a_restart_replays_to_the_same_flight(bool restartKey)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs);
        GameSetup.Install(driver.Engine, dataFolder: null);
        var records = new List<FlightRecord>();
        var recorder = new FlightRecorder(driver.Loop, records.Add);
        var flags = driver.Engine.Shared<FlightFlags>();
        void FlyTo(int score)
        {
            var player = driver.Component<PlayerController>();
            driver.Until(() =>
            {
                if (flags.GameScore < score && CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
                return flags.GameOver;
            });
            driver.Frames(60);
        }

        driver.Load(SceneIndex.StartScreen).Seconds(1).Click("StartButtonPressed");
        driver.Until(() => driver.Engine.CurrentSceneIndex == SceneIndex.Game);
        FlyTo(2);
        var loads = driver.Engine.SceneLoads;
        // The state after each frame of the first flight; the frame that reloads the scene is not one of them.
        System.Text.Json.Nodes.JsonObject? beforeRestart = null;
        void Note(Zephyrant.Engine.Loop.GameEngine e)
        {
            if (e.SceneLoads == loads) beforeRestart = StateReport.Build(e);
        }
        driver.Loop.AfterFrame += Note;
        // The key restarts inside a frame, the button between frames.
        if (restartKey) driver.Key(Zephyrant.Engine.Input.Key.R);
        else driver.Click(nameof(ButtonController.Restart_Button_Click));
        driver.Until(() => driver.Engine.SceneLoads > loads).Frames();
        driver.Loop.AfterFrame -= Note;
        FlyTo(3);
        recorder.Finish();

        Assert.Equal(2, records.Count);
        // The second flight starts mid-run: game time, clock, generator, flags and carried input come from the first.
        Assert.True(records[1].Start.Time > records[0].Start.Time + 5);
        var original = StateReport.Build(driver.Engine);
        var replay = FlightReplay.Run(FlightRecord.Parse(records[1].Serialize()));
        var replayed = replay.State;
        // Each flight claims its own crash, not the one before the restart.
        Assert.Equal(records[1].Outcome, replay.Outcome);
        Assert.True(records[1].Outcome.CrashFrame > 0, $"crash frame {records[1].Outcome.CrashFrame}");
        // The log and the leaderboard hold what happened before this flight too; every other field is the flight's.
        foreach (var field in new[] { "frame", "time", "flags", "plane", "rings", "terrain", "texts", "buttons", "preferences" })
            Assert.Equal(original[field]!.ToJsonString(), replayed[field]!.ToJsonString());
        // The first flight's record ends on its last frame before the restart: the restart's own frame is the next
        // flight's doing, so a replay of the first neither plays it nor reloads the scene.
        var first = FlightReplay.Run(FlightRecord.Parse(records[0].Serialize()));
        Assert.Equal(records[0].Outcome, first.Outcome);
        foreach (var field in new[] { "frame", "time", "scene", "flags", "plane", "rings", "texts", "buttons" })
            Assert.Equal(beforeRestart![field]!.ToJsonString(), first.State[field]!.ToJsonString());
    }
}
