using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Game.Common;
using Zephyrant.Tests.Replays;
using Zephyrant.Tests.Support;

namespace Zephyrant.Tests.Window;

public sealed class ReplayWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public async Task A_window_flight_at_its_own_frame_times_replays_headless_to_the_same_flight_and_plays_back_in_the_window()
    {
        var data = temp.File("data");
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        File.WriteAllText(temp.File("taps.txt"), "1s tap 0.5 0.2\n2s tap 0.5 0.2\n3s tap 0.5 0.2\n");

        var (code, _) = await GameProcess.Run("--scene", "2", "--seconds", "5", "--input", temp.File("taps.txt"), "--data-dir", data,
            "--state-out", temp.File("window.json"), "--record", temp.File("flight.zrec"));
        Assert.Equal(0, code);
        var (replayCode, _) = await GameProcess.Run("replay", temp.File("flight.zrec"), "--headless", "--state-out", temp.File("replay.json"));
        Assert.Equal(0, replayCode);

        var window = JsonNode.Parse(File.ReadAllText(temp.File("window.json")))!;
        var replay = JsonNode.Parse(File.ReadAllText(temp.File("replay.json")))!;
        // Everything but the log: the window adds lines of its own about the renderer and the sound device.
        foreach (var field in new[] { "frame", "time", "flags", "plane", "rings", "terrain", "texts", "buttons", "preferences" })
            Assert.Equal(window[field]!.ToJsonString(), replay[field]!.ToJsonString());
        Assert.True(window["frame"]!.GetValue<long>() > 60, "the window flight should have run many frames");

        var (watchCode, summary) = await GameProcess.Run("replay", temp.File("flight.zrec"), "--speed", "8");
        Assert.Equal(0, watchCode);
        Assert.Contains("frames", summary);
    }
}
