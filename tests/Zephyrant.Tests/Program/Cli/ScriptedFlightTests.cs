using System.Text;
using System.Text.Json.Nodes;
using Zephyrant.Cli;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Program.Cli;

/// <summary>
/// A whole flight through the real command line: a careful player's taps are found on a headless engine, written as
/// an input script, and replayed by the game with a fixed clock; the state it reports must agree with the flight.
/// </summary>
public class ScriptedFlightTests
{
    private const long ClockTicks = 638_000_000_000_000_000;
    private const int StartCoins = 6;

    [Fact]
    public void A_scripted_flight_scores_collects_coins_crashes_once_and_reports_it_all()
    {
        var (taps, frames, expected) = PlayCarefullyThenCrash(scoreToReach: 14);

        using var temp = new TempFolder();
        var data = temp.File("data");
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", data], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.Coins, "int", StartCoins.ToString(), "--data-dir", data], TextWriter.Null, TextWriter.Null));
        var script = new StringBuilder("# a careful player's taps, then hands off the controls\n");
        foreach (var frame in taps) script.AppendLine($"{frame} tap 0.5 0.2");
        File.WriteAllText(temp.File("flight.txt"), script.ToString());

        var code = Launcher.Run(["--headless", "--scene", "2", "--data-dir", data, "--clock-ticks", ClockTicks.ToString(),
            "--frames", frames.ToString(), "--input", temp.File("flight.txt"), "--state-out", temp.File("state.json")],
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);

        var state = JsonNode.Parse(File.ReadAllText(temp.File("state.json")))!;
        var flags = state["flags"]!;
        Assert.True(expected.Coins > StartCoins, "the flight should pick up at least one coin");
        Assert.Equal(expected.GameScore, flags["GameScore"]!.GetValue<int>());
        Assert.True(flags["GameScore"]!.GetValue<int>() >= 14);
        Assert.True(flags["GameOver"]!.GetValue<bool>());
        Assert.False(flags["GamePlaying"]!.GetValue<bool>());
        Assert.Equal(expected.Coins, flags["Coins"]!.GetValue<int>());
        Assert.Equal(expected.HighScore, flags["HighScore"]!.GetValue<int>());

        var prefs = state["preferences"]!;
        Assert.Equal(1, prefs[PrefKeys.TimesDied]!["value"]!.GetValue<int>());
        Assert.Equal(expected.Coins, prefs[PrefKeys.Coins]!["value"]!.GetValue<int>());
        Assert.Equal(expected.GameScore, prefs[PrefKeys.HighScore]!["value"]!.GetValue<int>());
        // The distance is what the plane flew along x before the crash: the scene starts it at x = 0.
        var distance = prefs[PrefKeys.PlayerDistance]!["value"]!.GetValue<float>();
        Assert.InRange(distance, expected.CrashX - 1f, expected.CrashX + 1f);

        var log = state["log"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        Assert.Single(log, l => l == "Game Over");
        var coinLines = log.Where(l => l.StartsWith("Coins:", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(StartCoins + 1, expected.Coins - StartCoins).Select(n => $"Coins:{n}"), coinLines);
        Assert.Contains("GAME OVER", state["texts"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Contains(nameof(ButtonController.Restart_Button_Click), state["buttons"]!.AsArray().Select(n => n!.GetValue<string>()));
        // One report of the new record, made after the crash.
        var reports = state["leaderboard"]!["reports"]!.AsArray();
        Assert.Single(reports);
        Assert.Equal(expected.GameScore, reports[0]!["score"]!.GetValue<long>());
    }

    private sealed record Outcome(int GameScore, int Coins, int HighScore, float CrashX);

    /// <summary>Flies the real game scene, tapping while the next ring has a wall on the path, until the score is
    /// reached; then stops tapping so the plane crashes into the next wrong ring. Returns the frames that tapped.</summary>
    private static (List<long> taps, long frames, Outcome outcome) PlayCarefullyThenCrash(int scoreToReach)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetInt(PrefKeys.Coins, StartCoins);
        var driver = new GameDriver(prefs: prefs, clockTicks: ClockTicks).Load(SceneIndex.Game);
        var flags = driver.Engine.Shared<FlightFlags>();
        var player = driver.Component<PlayerController>();
        var taps = new List<long>();
        var crashX = 0f;
        for (var i = 0; i < 20_000 && !flags.GameOver; i++)
        {
            if (flags.GameScore < scoreToReach && CarefulPilot.WantsTap(driver, player))
            {
                taps.Add(driver.Engine.Time.FrameCount + 1);
                driver.Tap(0.5f, 0.2f);
            }
            driver.Frames();
            crashX = player.Transform.Position.X;
        }
        Assert.True(flags.GameOver, "the flight never ended");
        driver.Seconds(3);
        return (taps, driver.Engine.Time.FrameCount, new Outcome(flags.GameScore, flags.Coins, flags.HighScore, crashX));
    }
}
