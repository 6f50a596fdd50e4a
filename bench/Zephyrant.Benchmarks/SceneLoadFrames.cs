using System.Diagnostics;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// The frames around a change from the start screen into the flight, in a fresh process and then again: the scene's
/// build frame and the frames after it, in ms. Not a benchmark harness: one run, printed figures.
/// </summary>
public static class SceneLoadFrames
{
    public static void Run(string[] args)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.StartScreen);
        driver.Frames(30);
        for (var round = 1; round <= 3; round++)
        {
            driver.Engine.LoadScene(SceneIndex.Game);
            var line = new List<string>();
            for (var i = 0; i < 6; i++)
            {
                var start = Stopwatch.GetTimestamp();
                driver.Frames();
                line.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
            }
            Console.WriteLine($"into the flight, round {round}: frames {string.Join(" ", line)} ms");
            driver.Engine.LoadScene(SceneIndex.StartScreen);
            driver.Frames(30);
        }
    }
}
