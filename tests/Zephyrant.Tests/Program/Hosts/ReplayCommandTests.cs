/*
 * Covers recording a flight with --record and playing it back with the replay command, from whole
 * runs down to refused files. Tests that compare runs start the game as a separate process through
 * Game; the others call Launcher.Run directly and read its error text. Short flights from
 * RecordedFlight.Fly supply valid records, which are then altered or cut to make the bad ones.
 */
using System.Diagnostics;
using Zephyrant.Cli;
using Zephyrant.Game.Common;
using Zephyrant.Game.Replays;
using Zephyrant.Tests.Game.Replays;

namespace Zephyrant.Tests.Program.Hosts;

/// <summary>The command line's records and replays, in processes of their own where the run-to-run seeds matter.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// State and record must match byte for byte between two processes, because .NET seeds string
    /// hashes anew in each process and anything that depends on hash order would differ only there.
    /// </summary>
    [Fact]
    public async Task Runs_of_one_script_and_clock_in_separate_processes_end_alike_after_the_crash_and_their_record_replays_to_it()
    {
        // Two taps, then the plane crashes and falls onto the terrain: the contacts there once varied from run to run.
        File.WriteAllText(temp.File("taps.txt"), "3s tap 0.5 0.2\n5s tap 0.5 0.2\n");
        var states = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            // Each run has its own data folder; with a shared one, the second would start from the
            // preferences the first had saved and could not end alike.
            var data = temp.File($"data{run}");
            Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
            var (code, _) = await Game("--headless", "--scene", "2", "--clock-ticks", RecordedFlight.ClockTicks.ToString(), "--input",
                temp.File("taps.txt"), "--seconds", "14", "--data-dir", data, "--state-out", temp.File($"state{run}.json"),
                "--record", temp.File($"flight{run}.zrec"));
            Assert.Equal(0, code);
            states.Add(File.ReadAllText(temp.File($"state{run}.json")));
        }
        Assert.Contains("\"GameOver\": true", states[0]);
        Assert.Equal(states[0], states[1]);
        Assert.Equal(File.ReadAllBytes(temp.File("flight0.zrec")), File.ReadAllBytes(temp.File("flight1.zrec")));

        // The replay is given no scene, clock, script or data folder, so what it needs of them has
        // to come from the record for its final state to equal the first run's.
        var (replayCode, summary) = await Game("replay", temp.File("flight0.zrec"), "--headless", "--state-out", temp.File("replayed.json"));
        Assert.Equal(0, replayCode);
        Assert.Equal(states[0], File.ReadAllText(temp.File("replayed.json")));
        Assert.Contains("crash at frame", summary);
    }

    /// <summary>
    /// Both runs exit with 0: a run without a flight is no failure, but it leaves no file and says
    /// so on standard error, while a run with a flight leaves the file and no such message.
    /// </summary>
    [Theory]
    [InlineData("1", false)]   // the start screen: no flight, so nothing to record
    [InlineData("2", true)]
    public void A_run_asked_to_record_says_so_when_it_flew_no_flight(string scene, bool flies)
    {
        var data = temp.File("data");
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        var stderr = new StringWriter();

        Assert.Equal(0, Launcher.Run(["--headless", "--scene", scene, "--frames", "30", "--data-dir", data, "--record", temp.File("f.zrec")],
            TextWriter.Null, stderr));

        Assert.Equal(flies, File.Exists(temp.File("f.zrec")));
        Assert.Equal(!flies, stderr.ToString().Contains($"No flight was flown in this run: nothing written to {temp.File("f.zrec")}."));
    }

    /// <summary>
    /// A replay is only valid on the build that made the record, so the flight's data is kept and
    /// only the build identity swapped. The message shortens the revision to 12 characters:
    /// 0123456789abcdef is shown as 0123456789ab.
    /// </summary>
    [Fact]
    public void A_record_of_another_build_is_refused_in_one_line()
    {
        var record = RecordedFlight.Fly(score: 1, framesAfterCrash: 0).Record;
        var other = new FlightRecord(new BuildIdentity("0.0.1", "0123456789abcdef"), record.Start, record.Outcome, record.FrameCount,
            record.GameTime, record.Frames);
        File.WriteAllBytes(temp.File("old.zrec"), other.Serialize());
        var stderr = new StringWriter();

        Assert.Equal(ExitCodes.Usage, Launcher.Run(["replay", temp.File("old.zrec"), "--headless"], TextWriter.Null, stderr));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(temp.File("old.zrec") + ": The flight record was made by Zephyrant 0.0.1 (revision 0123456789ab)", line);
        Assert.Contains(BuildIdentity.Current.ToString(), line);
        // The same refusal holds below the command line, where OtherBuild lets a caller tell it
        // from other record errors.
        var refused = Assert.Throws<FlightRecordException>(() => FlightReplay.Run(other));
        Assert.True(refused.OtherBuild);
    }

    [Theory]
    [InlineData("not a record at all", "not a Zephyrant flight record")]
    [InlineData("", "not a Zephyrant flight record")]
    [InlineData("ZREC\u0007", "format 7")]
    [InlineData("truncated", "damaged")]
    [InlineData("missing", "no flight record at")]
    public void A_file_that_is_not_a_whole_record_is_refused_in_one_line(string content, string expected)
    {
        var path = temp.File("bad.zrec");
        if (content == "truncated")
        {
            var whole = RecordedFlight.Fly(score: 1, framesAfterCrash: 0).Record.Serialize();
            // Two thirds of the bytes keep the beginning intact, so the file is still recognised
            // as a record and fails as damaged, not as something foreign.
            File.WriteAllBytes(path, whole[..(whole.Length * 2 / 3)]);
        }
        else if (content != "missing") File.WriteAllText(path, content);
        var stderr = new StringWriter();

        Assert.Equal(ExitCodes.Usage, Launcher.Run(["replay", path, "--headless"], TextWriter.Null, stderr));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    /// <summary>
    /// No x.zrec exists, yet the message is about the option: arguments are checked before the file
    /// is opened. Only the first line of the output is compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { "replay" }, "FILE")]
    [InlineData(new[] { "replay", "x.zrec", "--speed", "0" }, "--speed needs a speed from 0.1 to 100, got '0'.")]
    [InlineData(new[] { "replay", "x.zrec", "--frames", "3" }, "--frames")]
    public void A_bad_replay_command_line_is_one_line_and_exit_2(string[] args, string expected)
    {
        var stderr = new StringWriter();
        Assert.Equal(ExitCodes.Usage, Launcher.Run(args, TextWriter.Null, stderr));
        Assert.Contains(expected, stderr.ToString().Split('\n')[0]);
    }

    /// <summary>
    /// The best flight, with score 9, is the second of eight and too old to be among the last ones,
    /// so it survives only under BestName. That makes KeepLast + 1 files in all.
    /// </summary>
    [Fact]
    public void The_replays_folder_keeps_the_last_few_flights_and_the_best_one()
    {
        var folder = new ReplayFolder(temp.Path);
        var log = new Zephyrant.Engine.Services.Log();
        var scores = new[] { 3, 9, 1, 4, 2, 0, 5, 7 };
        for (var i = 0; i < scores.Length; i++)
        {
            // The starts lie a minute apart, the eighth seven minutes after the first.
            var flown = RecordedFlight.Fly(score: 0, framesAfterCrash: 0).Record;
            // Same flight, a later start and another claimed score: enough to tell the files apart.
            var start = flown.Start with { ClockTicks = flown.Start.ClockTicks + i * TimeSpan.TicksPerMinute };
            folder.Keep(new FlightRecord(flown.Build, start, flown.Outcome with { GameScore = scores[i] }, flown.FrameCount,
                flown.GameTime, flown.Frames), log);
        }

        var kept = Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(ReplayFolder.KeepLast + 1, kept.Count);
        Assert.Contains(ReplayFolder.BestName, kept);
        Assert.Equal(9, folder.ReadBest(out _)!.Outcome.GameScore);
        // The names are sorted, and the scores read in that order must equal the tail of the list,
        // so file names have to sort by start time.
        var last = kept.Where(n => n != ReplayFolder.BestName)
            .Select(n => ReplayFolder.Read(Path.Combine(folder.Path, n!), out _)!.Outcome.GameScore);
        Assert.Equal(scores[^ReplayFolder.KeepLast..], last);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Runs the game as a child process and gives back its exit code and standard output.
    /// </summary>
    private static Task<(int Code, string Stdout)> Game(params string[] args) => GameProcess.Run(args);
}
