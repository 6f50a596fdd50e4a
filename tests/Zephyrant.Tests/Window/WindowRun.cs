using System.Diagnostics;
using StbImageSharp;

namespace Zephyrant.Tests.Window;

/// <summary>Runs the built game in a real window as a child process and reads back the screenshot it saved.</summary>
internal static class WindowRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>Why window tests cannot run here, or null when a display is there.</summary>
    public static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no DISPLAY is set, so no window can open here (.ci/run starts Xvfb for these tests)"
            : null;

    /// <summary>Why a window test that also needs <paramref name="tools"/> on the PATH cannot run here, or null.</summary>
    public static string? WhyNotHere(params string[] tools)
    {
        if (MissingDisplay() is { } reason) return reason;
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        var missing = tools.FirstOrDefault(t => !path.Any(p => File.Exists(Path.Combine(p, t))));
        return missing is null ? null : $"{missing} is not installed (.ci/run installs it)";
    }

    /// <summary>Shows a scene for some frames and returns the exit code, the output and the last frame's pixels (if saved).</summary>
    public static (int ExitCode, string Output, ImageResult? Image) Scene(int scene, int frames, string folder, params string[] extra) =>
        Run(folder, $"scene-{scene}.png", ["--scene", scene.ToString(), "--frames", frames.ToString(), .. extra]);

    /// <summary>Runs the game with <paramref name="args"/> and a screenshot named <paramref name="shotName"/>, on <paramref name="folder"/> as its data folder.</summary>
    public static (int ExitCode, string Output, ImageResult? Image) Run(string folder, string shotName, IEnumerable<string> args)
    {
        var shot = Path.Combine(folder, "shots", shotName);
        var program = Path.Combine(AppContext.BaseDirectory, "zephyrant.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in new[] { program, "--screenshot", shot, "--data-dir", folder })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s.");
        }
        var output = stdout.Result + stderr.Result;
        ImageResult? image = null;
        if (File.Exists(shot))
            using (var file = File.OpenRead(shot))
                image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        return (process.ExitCode, output, image);
    }

    /// <summary>Sets a preference on the data folder, as a player's earlier runs would have left it.</summary>
    public static void SetPreference(string folder, string key, string type, string value)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "zephyrant.dll"), "prefs", "set", key, type, value, "--data-dir", folder })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new Xunit.Sdk.XunitException($"prefs set {key} failed ({process.ExitCode}): {output}");
    }

    /// <summary>How many different colours the picture has.</summary>
    public static int DistinctColours(ImageResult image)
    {
        var colours = new HashSet<uint>();
        var data = image.Data;
        for (var i = 0; i + 3 < data.Length; i += 4)
            colours.Add((uint)(data[i] << 24 | data[i + 1] << 16 | data[i + 2] << 8 | data[i + 3]));
        return colours.Count;
    }
}
