using System.Diagnostics;

namespace Zephyrant.Tests.Window;

/// <summary>Without a reachable display the window host refuses with one clear line instead of crashing.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4711", "cannot connect to the X display :4711")]
    public async Task Window_run_without_a_display_exits_with_a_message(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zephyrant-windowcheck.dll"));
        foreach (var a in new[] { "--scene", "0", "--frames", "5" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await stdout;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not exit");

        Assert.Equal(1, process.ExitCode);
        Assert.Contains($"No window can open ({reason}): run with --headless", stderr);
    }
}
