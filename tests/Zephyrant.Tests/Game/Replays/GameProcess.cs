/*
 * Starts the game's assembly under the dotnet host, preferring the one named by DOTNET_HOST_PATH,
 * and returns its exit code and standard output.
 */
using System.Diagnostics;
using Zephyrant.Cli;

namespace Zephyrant.Tests.Game.Replays;

/// <summary>The built game as a process of its own: the run-to-run hash seeds differ from this one's.</summary>
internal static class GameProcess
{
    public static async Task<(int Code, string Stdout)> Run(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Launcher).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both pipes are drained from the start: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A run longer than two minutes ends in a TimeoutException instead of hanging the test.
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        await stderr;
        return (process.ExitCode, await stdout);
    }
}
