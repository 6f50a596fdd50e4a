using Zephyrant.Game.Replays;

namespace Zephyrant.Tests.Game.Replays;

public class RecordedFlightsTests
{
    [Fact]
    public void Every_record_in_a_folder_of_twenty_flights_of_varied_length_replays_to_its_recorded_score()
    {
        using var temp = new TempFolder();
        for (var i = 0; i < 20; i++)
        {
            // Scores 0 to 19 on clocks a few minutes apart, some at a window's varying frame times, some with an extra life.
            var jitter = new Random(i);
            Func<int, float>? frameTime = i % 3 == 0 ? _ => 1f / 60f + (float)(jitter.NextDouble() - 0.5) * 0.004f : null;
            var flight = RecordedFlight.Fly(score: i, clockTicks: RecordedFlight.ClockTicks + i * 1_234_567_891L, frameTime: frameTime,
                framesAfterCrash: 30 * (i % 4), extraLives: i % 5 == 0 ? 1 : 0);
            File.WriteAllBytes(temp.File($"flight{i:00}.zrec"), flight.Record.Serialize());
        }

        var replayed = Directory.GetFiles(temp.Path).Order().Select(path =>
        {
            var record = ReplayFolder.Read(path, out var why) ?? throw new Xunit.Sdk.XunitException(why);
            return (record.Outcome, record.FrameCount, Replayed: FlightReplay.Run(record).Outcome);
        }).ToList();

        Assert.Equal(20, replayed.Count);
        Assert.All(replayed, r => Assert.Equal(r.Outcome, r.Replayed));
        // Of varied length: a pilot that stops tapping may still pass a ring or two by luck, so scores can repeat.
        Assert.Equal(20, replayed.Select(r => r.FrameCount).Distinct().Count());
        Assert.True(replayed.Select(r => r.Outcome.GameScore).Distinct().Count() >= 12);
    }
}
