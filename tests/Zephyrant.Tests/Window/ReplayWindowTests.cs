/*
 * Checks flight recordings against the real game, run as child processes that meet only through
 * files in a per-test temp folder. One test records a scripted window flight, replays it headless,
 * compares the two end states field by field, then plays the recording again without the headless
 * switch. The other plants a best flight on disk, has a script start watching it, and inspects a
 * snapshot taken midway.
 */
using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Game.Common;
using Zephyrant.Tests.Game.Replays;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Window;

// Windows on one display one at a time: xdotool clicks whatever window is on top.
[Collection("Windows")]
public sealed class ReplayWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests never share files.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task A_window_flight_at_its_own_frame_times_replays_headless_to_the_same_flight_and_plays_back_in_the_window()
    {
        var data = temp.File("data");
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        // All three taps fall inside the 5 s run, so the recording has input to reproduce.
        File.WriteAllText(temp.File("taps.txt"), "1s tap 0.5 0.2\n2s tap 0.5 0.2\n3s tap 0.5 0.2\n");

        var (code, _) = await GameProcess.Run("--scene", "2", "--seconds", "5", "--input", temp.File("taps.txt"), "--data-dir", data,
            "--state-out", temp.File("window.json"), "--record", temp.File("flight.zrec"));
        Assert.Equal(0, code);
        // Only the recording is passed here, not the data folder, so the preferences compared
        // below must match without it.
        var (replayCode, _) = await GameProcess.Run("replay", temp.File("flight.zrec"), "--headless", "--state-out", temp.File("replay.json"));
        Assert.Equal(0, replayCode);

        var window = JsonNode.Parse(File.ReadAllText(temp.File("window.json")))!;
        var replay = JsonNode.Parse(File.ReadAllText(temp.File("replay.json")))!;
        // Everything but the log: the window adds lines of its own about the renderer and the sound device.
        foreach (var field in new[] { "frame", "time", "flags", "plane", "rings", "terrain", "texts", "buttons", "preferences" })
            Assert.Equal(window[field]!.ToJsonString(), replay[field]!.ToJsonString());
        // Two runs that both stopped at once would also compare equal; this rules that out.
        Assert.True(window["frame"]!.GetValue<long>() > 60, "the window flight should have run many frames");

        var (watchCode, summary) = await GameProcess.Run("replay", temp.File("flight.zrec"), "--speed", "8");
        Assert.Equal(0, watchCode);
        Assert.Contains("frames", summary);
    }

    [WindowFact]
    public async Task A_script_goes_on_while_the_best_flight_is_watched_and_its_snapshot_and_screenshot_show_the_watch()
    {
        var data = temp.File("data");
        // The record must be on disk before the game starts, since the script asks to watch it at
        // 20.
        var best = RecordedFlight.Fly(score: 3, framesAfterCrash: 0).Record;
        Directory.CreateDirectory(Path.Combine(data, "replays"));
        File.WriteAllBytes(Path.Combine(data, "replays", "best.zrec"), best.Serialize());
        // Both captures come 60 frames after the click and 20 before the run ends at 100.
        File.WriteAllText(temp.File("watch.txt"),
            $"20 click WatchBestFlightButtonPressed\n80 snapshot {temp.File("during.json")}\n80 screenshot {temp.File("during.png")}\n");

        var (code, _) = await GameProcess.Run("--scene", "1", "--frames", "100", "--fps", "60", "--input", temp.File("watch.txt"),
            "--data-dir", data);

        Assert.Equal(0, code);
        var state = JsonNode.Parse(File.ReadAllText(temp.File("during.json")))!;
        // The indexer gives null for a missing field and for a JSON null, so either one fails with
        // this message.
        var watching = state["watching"] ?? throw new Xunit.Sdk.XunitException("the snapshot was taken outside the watch");
        Assert.True(watching["framesPlayed"]!.GetValue<int>() > 0);
        var texts = watching["texts"]!.AsArray().Select(t => t!.GetValue<string>()).ToList();
        Assert.Contains(WatchedFlightLook.ScoreLabel(best), texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("High Score"));
        Assert.True(File.Exists(temp.File("during.png")), "the screenshot was not taken during the run");
    }
}
