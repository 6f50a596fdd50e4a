using System.Globalization;
using System.Text;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// Writes an input script that flies the game scene carefully up to a score, then lets the plane crash: the taps a
/// player would make, found on a headless engine with a fixed clock. Replayed in the window with the same clock and
/// frame rate it gives a long, reproducible flight to watch and screenshot. Not a measurement.
/// </summary>
public static class Autopilot
{
    public const long ClockTicks = 638_000_000_000_000_000;

    // About 69 minutes at 60 frames a second: room for an hour-long soak flight.
    private const int MaxFrames = 250_000;

    public static void Run(string[] args)
    {
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: autopilot SCORE SCRIPT [SCREENSHOT_EVERY_SECONDS [CLOCK_TICKS]]");
            return;
        }
        var score = int.Parse(args[1], CultureInfo.InvariantCulture);
        var every = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        // Another course: an online run ticket's clock, which the ticket then gives the flight.
        var clockTicks = args.Length > 4 ? long.Parse(args[4], CultureInfo.InvariantCulture) : ClockTicks;
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs, clockTicks: clockTicks).Load(SceneIndex.Game);
        var flags = driver.Engine.Shared<FlightFlags>();
        var player = driver.Component<PlayerController>();
        var script = new StringBuilder($"# autopilot to score {score}; replay with --scene 2 --fps 60 --clock-ticks {clockTicks}\n");
        for (var i = 0; i < MaxFrames && !flags.GameOver; i++)
        {
            if (flags.GameScore < score && CarefulPilot.WantsTap(driver, player))
            {
                script.AppendLine(FormattableString.Invariant($"{driver.Engine.Time.FrameCount + 1} tap 0.5 0.2"));
                driver.Tap(0.5f, 0.2f);
            }
            driver.Frames();
        }
        var frames = driver.Engine.Time.FrameCount + 120;
        for (var s = every; every > 0 && s * 60 < frames; s += every)
            script.AppendLine(FormattableString.Invariant($"{(long)(s * 60)} screenshot flight_{s:000}.png"));
        File.WriteAllText(args[2], script.ToString());
        Console.WriteLine($"{args[2]}: score {flags.GameScore}, crash at frame {driver.Engine.Time.FrameCount}; run {frames} frames");
    }
}
