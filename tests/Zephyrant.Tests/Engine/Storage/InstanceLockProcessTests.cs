using System.Diagnostics;
using Zephyrant.Cli;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public sealed class InstanceLockProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task A_killed_game_leaves_nothing_that_blocks_the_next_start()
    {
        if (OperatingSystem.IsWindows()) return; // needs a named pipe made by mkfifo

        // The child claims the folder, then blocks reading its settings file, which is a pipe we hold the other end of.
        var settings = Path.Combine(temp.Path, Settings.FileName);
        Process.Start("mkfifo", [settings]).WaitForExit();
        using var child = StartGame(temp.Path);
        try
        {
            // Opening our end returns once the child has opened its end, that is, once it holds the lock.
            await using var pipe = await Task.Run(() => new FileStream(settings, FileMode.Open, FileAccess.Write))
                .WaitAsync(TimeSpan.FromSeconds(60));

            Assert.True(InstanceLock.IsHeldElsewhere(temp.Path));
            var stderr = new StringWriter();
            Assert.Equal(ExitCodes.AlreadyRunning,
                Launcher.Run(["--headless", "--data-dir", temp.Path, "--frames", "1"], TextWriter.Null, stderr));
            Assert.Equal(ExitCodes.AlreadyRunning,
                Launcher.Run(["prefs", "reset", "--data-dir", temp.Path], TextWriter.Null, stderr));

            child.Kill(); // SIGKILL: no clean-up code runs in the child
            await child.WaitForExitAsync();
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }

        Assert.True(File.Exists(Path.Combine(temp.Path, InstanceLock.FileName)));
        Assert.False(InstanceLock.IsHeldElsewhere(temp.Path));
        File.Delete(settings);
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", temp.Path, "--frames", "1"], TextWriter.Null, TextWriter.Null));
    }

    private static Process StartGame(string dataDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(Launcher).Assembly.Location, "--headless", "--data-dir", dataDir, "--frames", "1" })
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }
}
