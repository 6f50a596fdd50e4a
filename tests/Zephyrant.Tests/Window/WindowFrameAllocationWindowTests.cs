using System.Globalization;
using Zephyrant.Cli;
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Window;

/// <summary>
/// A window flight's ordinary frames allocate next to nothing: the drawing code runs every frame, so a boxed value or
/// a delegate made there is garbage that brings collections back into a long flight. The headless allocation test
/// never draws, so only a window run sees it.
/// </summary>
[Collection("Windows")]
public sealed class WindowFrameAllocationWindowTests(ITestOutputHelper output) : IDisposable
{
    // Kilobytes the median frame may allocate: the host's own bookkeeping is about a tenth of this; one boxed value
    // per draw is several times it.
    private const double MedianLimitKb = 0.5;

    private readonly List<string> folders = new();

    [WindowTheory]
    [InlineData("off")]
    [InlineData("post")]
    public void Ordinary_window_frames_allocate_next_to_nothing(string smoothing)
    {
        var folder = Directory.CreateTempSubdirectory("zephyrant-frame-alloc-").FullName;
        folders.Add(folder);
        Assert.Equal(0, Launcher.Run(["prefs", "set", PrefKeys.HowToPlay, "int", "1", "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{ "antiAliasing": "{{smoothing}}" }""");
        var times = Path.Combine(folder, "frames.txt");

        // The first ring is still ahead at frame 200, so these are frames of plain flight.
        var (exitCode, log, _) = WindowRun.Scene(2, frames: 200, folder,
            "--fps", "60", "--clock-ticks", "638000000000000000", "--width", "640", "--height", "360", "--frame-times", times);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");

        var allocatedKb = File.ReadLines(times)
            .Where(line => !line.StartsWith('#'))
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => long.Parse(fields[0], CultureInfo.InvariantCulture) >= 60)
            .Select(fields => double.Parse(fields[^1], CultureInfo.InvariantCulture))
            .Order()
            .ToList();
        Assert.True(allocatedKb.Count > 100, $"only {allocatedKb.Count} frames recorded");
        var median = allocatedKb[allocatedKb.Count / 2];
        output.WriteLine($"{smoothing}: median {median:0.000} KB, largest {allocatedKb[^1]:0.0} KB over {allocatedKb.Count} frames");
        Assert.True(median <= MedianLimitKb, $"the median frame allocated {median:0.000} KB (at most {MedianLimitKb} KB)");
    }

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
