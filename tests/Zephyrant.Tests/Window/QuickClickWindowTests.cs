using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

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
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zephyrant$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the game's window did not appear");
        // Let the scene load and draw before clicking; the run lasts 6 s of game time.
        Thread.Sleep(1500);
        // The Pause button sits at the top centre of a 1280x720 window (its middle 60 px below the top edge).
        Xdotool("mousemove", "--window", window, "640", "60", "click", "1");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        output.WriteLine(game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd());
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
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
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Zephyrant$").Split('\n')[0].Trim();
        Assert.False(string.IsNullOrEmpty(window), "the game's window did not appear");
        Thread.Sleep(3500);
        // Over the start screen's Start button (its middle 250 px above the bottom of a 1280x720 window).
        Xdotool("mousemove", "--window", window, "640", "470", "click", "1");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        output.WriteLine(game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd());
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("watching").ValueKind);
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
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
