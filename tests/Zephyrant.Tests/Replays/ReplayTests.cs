/*
 * Checks that a recorded flight can be played again to exactly the same end. `RecordedFlight.Fly`
 * produces a flight with its record and final state, and `FlightReplay.Run` works from the record
 * alone. States are compared as JSON text, so any difference that reaches the text fails the test.
 * The last test replays nothing and counts log lines of a long flight instead.
 */
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Replays;

public class ReplayTests
{
    [Fact]
    public void A_replay_ends_in_the_state_of_the_flight_it_was_recorded_from_falling_plane_included()
    {
        var flight = RecordedFlight.Fly(score: 8, framesAfterCrash: 180);
        // The record goes through its serialized form, so anything lost in writing or parsing
        // shows up as a different replay.
        var record = FlightRecord.Parse(flight.Record.Serialize());

        var result = FlightReplay.Run(record);

        Assert.Equal(flight.State, result.State.ToJsonString());
        Assert.Equal(flight.Record.Outcome, result.Outcome);
        // Without a crash in the record, the 180 frames flown after it would test nothing about
        // the falling plane.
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
        // The times are fixed in an array before the flight, so frame n has one value however
        // often it is asked for. A flight longer than 200,000 frames would run past the end.
        var times = Enumerable.Range(0, 200_000).Select(n =>
        {
            // The jitter is at most 0.003 s either way, so an ordinary frame lasts about 13.7 to
            // 19.7 ms.
            var time = random.Next(40) == 0 ? 0.1f : 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.006f;
            return n % 100 == 0 ? time : FrameLoop.ToFrameTimeGrid(time);
        }).ToArray();
        var flight = RecordedFlight.Fly(score: 6, frameTime: n => times[n], framesAfterCrash: 150);

        var result = FlightReplay.Run(FlightRecord.Parse(flight.Record.Serialize()));

        Assert.Equal(flight.State, result.State.ToJsonString());
        // The engine's clock need not start at zero, so the start time is taken off. The
        // comparison is exact, with no tolerance for rounding.
        Assert.Equal(flight.Driver.Engine.Time.ElapsedPrecise - flight.Record.Start.Time, result.GameTime);
    }

    [Fact]
    public async Task Replays_side_by_side_on_several_threads_and_after_another_engine_ran_give_the_same_result()
    {
        var record = RecordedFlight.Fly(score: 4, framesAfterCrash: 120).Record;
        var alone = FlightReplay.Run(record).State.ToJsonString();

        PhysicsWarmUp.Run();
        var afterWarmUp = FlightReplay.Run(record).State.ToJsonString();
        // Four replays share one record, so `Run` must not change it. The appended task runs the
        // physics warm-up beside them and returns `alone` only to fit the array.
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
        // A high score gives enough moves for the two ratios below to settle near their odds.
        var flight = RecordedFlight.Fly(score: 150, framesAfterCrash: 0);
        var log = flight.Driver.Log;
        Assert.True(flight.Driver.Engine.Shared<FlightFlags>().GameScore >= 150);

        var moves = log.Count(l => l == "Move");
        var coins = log.Count(l => l == "New coin");
        var gates = log.Count(l => l == "New change direction");
        // One leapfrog in four places a coin; from a score of 6 one in fourteen a gate, never two in a row.
        Assert.InRange(coins / (double)moves, 0.15, 0.35);
        // One in fourteen is about 0.07; the wide range leaves room for chance and for the early
        // moves without gates.
        Assert.InRange(gates / (double)moves, 0.025, 0.13);
    }
}
