using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zephyrant.Tests.Window;

/// <summary>
/// A click whose press and release reach the window between two frames (a touchpad tap, xdotool's click) still
/// presses the button under it. Drives the real window with xdotool; skipped, saying why, where there is no
/// display or no xdotool.
/// </summary>
// Windows on one display one at a time: xdotool clicks whatever window is on top.
[Collection("Windows")]
public sealed class QuickClickWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zephyrant-click-").FullName;

    [WindowFact("xdotool")]
    public void A_quick_click_on_the_pause_button_pauses_the_flight()
    {
        var state = Path.Combine(folder, "state.json");
        using var game = StartGame("--scene", "2", "--seconds", "6", "--state-out", state, "--data-dir", folder);
        // Once the scene has loaded and drawn (the run lasts 6 s of game time), on the Pause button: the top centre
        // of a 1280x720 window, its middle 60 px below the top edge.
        using var doc = ClickThenReadState(game, afterMs: 1500, x: 640, y: 60, state);
        var buttons = doc.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()).ToList();
        Assert.Contains("Resume_Button_Click", buttons);
        Assert.False(doc.RootElement.GetProperty("flags").GetProperty("GamePlaying").GetBoolean());
    }

    [WindowFact("xdotool")]
    public void A_quick_click_ends_the_watched_best_flight_and_presses_nothing_under_it()
    {
        var best = RecordedFlight.Fly(score: 6, framesAfterCrash: 0).Record;
        Directory.CreateDirectory(Path.Combine(folder, "replays"));
        File.WriteAllBytes(Path.Combine(folder, "replays", "best.zrec"), best.Serialize());
        var script = Path.Combine(folder, "watch.txt");
        File.WriteAllText(script, "1s click WatchBestFlightButtonPressed\n");
        var state = Path.Combine(folder, "state.json");
        using var game = StartGame("--scene", "1", "--seconds", "8", "--input", script, "--state-out", state, "--data-dir", folder);
        // Over the start screen's Start button (its middle 250 px above the bottom of a 1280x720 window).
        using var doc = ClickThenReadState(game, afterMs: 3500, x: 640, y: 470, state);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("watching").ValueKind);
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
    }

    /// <summary>A real quick click in the game's window after <paramref name="afterMs"/>, then the run's state at its end.</summary>
    private JsonDocument ClickThenReadState(Process game, int afterMs, int x, int y, string state)
    {
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zephyrant$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the game's window did not appear");
        Thread.Sleep(afterMs);
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        output.WriteLine(game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd());
        return JsonDocument.Parse(File.ReadAllText(state));
    }

    private Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zephyrant.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.StandardInput.Close();
        return process;
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        return text.Result;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
