namespace Zephyrant.Tests.Window;

/// <summary>
/// A window run says once, in its log, what became of each platform trick it leans on (applied, or skipped and why),
/// all from the one start-up entry; a trick that goes quiet, or one told twice, fails here.
/// </summary>
[Collection("Windows")]
public sealed class PlatformStartUpWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zephyrant-platform-").FullName;

    // The first words of each trick's line, whichever way it went.
    private static readonly string[] Tricks =
    [
        "software raster threads ",
        "ALSA",
        "display check",
        "GLFW ",
        "early GLFW start",
        "raylib messages go to the log",
        "mouse-button ",
    ];

    [WindowFact]
    public void Each_trick_is_told_once_in_the_log()
    {
        var (exitCode, console, _) = WindowRun.Scene(1, frames: 5, folder);
        output.WriteLine(console);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{console}");

        var lines = File.ReadAllLines(Path.Combine(folder, "zephyrant.log"))
            .Select(l => l.IndexOf("Platform: ", StringComparison.Ordinal) is var at and >= 0 ? l[(at + "Platform: ".Length)..] : null)
            .OfType<string>().ToList();
        // GLFW's early start says either how it went or that it was skipped: one of the two, once.
        var told = Tricks.ToDictionary(t => t, t => lines.Count(l => l.StartsWith(t, StringComparison.Ordinal)));
        Assert.Equal(1, told["GLFW "] + told["early GLFW start"]);
        Assert.All(Tricks.Except(["GLFW ", "early GLFW start"]), t => Assert.True(told[t] == 1, $"\"{t}\" told {told[t]} times:\n{string.Join('\n', lines)}"));
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
