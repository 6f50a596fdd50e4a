using System.Diagnostics;

namespace Zephyrant.Tests.Window;

/// <summary>
/// With a display named that no X server answers, the window host refuses with one clear line instead of letting
/// raylib crash the process.
/// </summary>
public sealed class NoDisplayTests
{
    [Fact]
    public async Task Window_run_on_an_unreachable_display_exits_with_a_message()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("zephyrant-nodisplay-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zephyrant.dll"));
        foreach (var a in new[] { "--scene", "0", "--frames", "5", "--data-dir", folder }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = ":4711";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await stdout;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not exit");
        Directory.Delete(folder, recursive: true);

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("No window can open (cannot connect to the X display :4711): run with --headless", stderr);
    }
}
