using Zephyrant.Engine.Rendering;
using Zephyrant.Game;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Replays;
using Zephyrant.Game.Shop;
using Zephyrant.Server.Verification;
using Zephyrant.Testing;

namespace Zephyrant.Server.Tests.Verification;

/// <summary>
/// A worker keeps one engine and resets it for each record: whatever ran on it before, every record must fly as on a
/// new engine, to the same verdict and the same state document, and reach what the record claims.
/// </summary>
public sealed class ReusedEngineTests
{
    private const long OtherClock = RecordedFlight.ClockTicks + 3 * TimeSpan.TicksPerDay + 12_345_678;

    // Flown once for the whole class: each takes a moment, and every order below flies the same records.
    private static readonly Lazy<Dictionary<string, FlightRecord>> Records = new(() => new()
    {
        ["score 5"] = RecordedFlight.Fly(5).Record,
        // Another day's clock: another prop seed and other coins, on the same landscape.
        ["score 5, another clock"] = RecordedFlight.Fly(5, OtherClock).Record,
        ["uneven frame times"] = RecordedFlight.Fly(8, OtherClock, n => (1f + (n * 7) % 5 * 0.1f) / 60f, framesAfterCrash: 400).Record,
        ["a continue"] = RecordedFlight.Fly(2, extraLives: 1, continueTo: 5).Record,
        ["a crash at once"] = RecordedFlight.Fly(0, framesAfterCrash: 10).Record,
        ["a long flight"] = RecordedFlight.Fly(40).Record,
        // Refused part way, with the scene left in the middle of a flight.
        ["standing still too long"] = HostileRecords.Unseen(RecordedFlight.ClockTicks, ReFlightVerifier.MaxStandingFrames + 600, 1 / 60f),
        ["a forged claim"] = Forged(RecordedFlight.Fly(3).Record),
    });

    public static TheoryData<string[]> Orders => new()
    {
        { ["score 5", "score 5, another clock", "uneven frame times", "a continue", "a crash at once", "a long flight", "standing still too long", "a forged claim"] },
        { ["a forged claim", "standing still too long", "a long flight", "a crash at once", "a continue", "uneven frame times", "score 5, another clock", "score 5"] },
        { ["a long flight", "a crash at once", "a long flight", "a continue", "score 5", "standing still too long", "score 5", "a crash at once"] },
        { ["a continue", "a continue", "score 5, another clock", "score 5", "score 5, another clock", "a forged claim", "score 5"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void One_worker_gives_each_record_the_verdict_of_a_new_engine_in_any_order(string[] order)
    {
        var worker = new ReFlightVerifier().ForOneWorker();
        Assert.IsType<ReFlightVerifier>(worker);
        foreach (var name in order)
        {
            var record = Records.Value[name];
            var fresh = new ReFlightVerifier().Verify(JobFor(record), CancellationToken.None);
            var reused = worker.Verify(JobFor(record), CancellationToken.None);
            Assert.Equal(fresh, reused);

            switch (name)
            {
                case "standing still too long":
                    Assert.Contains("stands still", reused.Refusal);
                    break;
                case "a forged claim":
                    Assert.Contains("re-flight ends with score", reused.Refusal);
                    break;
                case "a continue":
                    // The re-flight starts without the extra life: the board gets the score of the first crash.
                    Assert.Equal(VerdictKind.Flew, reused.Kind);
                    Assert.Equal(2, reused.Flight!.Score);
                    Assert.Contains("extra lives", reused.Flight.Note);
                    break;
                default:
                    Assert.Equal(VerdictKind.Flew, reused.Kind);
                    Assert.Equal(record.Outcome.GameScore, reused.Flight!.Score);
                    break;
            }
        }
    }

    [Fact]
    public void A_reused_engine_ends_each_replay_in_the_state_document_of_a_new_one()
    {
        var engine = FlightReplay.NewEngine();
        foreach (var name in new[] { "a long flight", "a continue", "a crash at once", "uneven frame times", "a continue", "score 5, another clock", "a long flight" })
        {
            var record = Records.Value[name];
            var fresh = Replay(new FlightReplay(record));
            var reused = Replay(new FlightReplay(record, on: engine));
            Assert.Equal(fresh.State.ToJsonString(), reused.State.ToJsonString());
            Assert.Equal(fresh with { State = reused.State }, reused);
            // Flown from the record's own start, the replay ends as the record says.
            Assert.Equal(record.Outcome, reused.Outcome);
            Assert.Equal(record.FrameCount, reused.Frames);
        }
    }

    [Fact]
    public void The_meshes_an_engine_keeps_come_through_its_flights_as_built()
    {
        var engine = FlightReplay.NewEngine();
        var (course, plane) = (engine.Kept<CourseMeshes>(), engine.Kept<PlaneMeshes>());
        foreach (var name in new[] { "a long flight", "a crash at once", "standing still too long", "a continue" })
        {
            var replay = new FlightReplay(Records.Value[name], on: engine);
            while (replay.Step()) { }
        }
        Assert.Same(course, engine.Kept<CourseMeshes>());
        Assert.Same(plane, engine.Kept<PlaneMeshes>());

        // Released or written to by a flight, the next record would fly (and a window draw) another course.
        foreach (var (mesh, fresh) in Meshes(course, plane).Zip(Meshes(new CourseMeshes(), new PlaneMeshes())))
        {
            Assert.False(mesh.IsReleased, mesh.Name);
            Assert.Equal(fresh.Name, mesh.Name);
            Assert.Equal(fresh.Positions, mesh.Positions);
            Assert.Equal(fresh.Normals, mesh.Normals);
            Assert.Equal(fresh.Colors, mesh.Colors);
            Assert.Equal(fresh.Indices, mesh.Indices);
        }
    }

    private static IEnumerable<Mesh> Meshes(CourseMeshes c, PlaneMeshes p) =>
        [c.Coin, c.Gate, c.GatePane, c.RingQuarter, c.RingSlot, c.RingWindow, c.RingFrame, p.Body, p.Flowers, .. p.Kits.Values];

    private static ReplayResult Replay(FlightReplay replay)
    {
        while (replay.Step()) { }
        return replay.Result();
    }

    private static VerificationJob JobFor(FlightRecord record) =>
        new(record.Serialize(), record.Start.StartClockTicks, double.MaxValue, double.MaxValue);

    // The claim of a better flight over the inputs of this one.
    private static FlightRecord Forged(FlightRecord real) =>
        new(real.Build, real.Start, real.Outcome with { GameScore = real.Outcome.GameScore + 4 }, real.FrameCount, real.GameTime, real.Frames);
}
