using System.Diagnostics;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// The server as operators run it: a process of its own (the built Zephyrant.Server.dll), on a loopback port it
/// picks, storing in a given folder; stopped with SIGTERM as a service manager stops it.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private const string StartedLine = "Zephyrant server on ";
    private readonly Process process;
    private readonly TaskCompletionSource<Uri> address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(string dataDir)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zephyrant.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir }) start.ArgumentList.Add(arg);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Seen(e.Data);
        process.ErrorDataReceived += (_, e) => Seen(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Everything the process wrote, for a failing test's message.</summary>
    public List<string> Output { get; } = new();

    public bool HasExited => process.HasExited;

    public static async Task<ServerProcess> StartAsync(string dataDir)
    {
        var server = new ServerProcess(dataDir);
        var started = await Task.WhenAny(server.address.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(started == server.address.Task, "the server did not start: " + string.Join(" | ", server.Output));
        return server;
    }

    public Uri BaseAddress => address.Task.Result;

    /// <summary>Sends SIGTERM, as systemd and docker stop a service.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public bool WaitForExit(TimeSpan timeout) => process.WaitForExit(timeout);

    private void Seen(string? line)
    {
        if (line is null) return;
        lock (Output) Output.Add(line);
        var at = line.IndexOf(StartedLine, StringComparison.Ordinal);
        if (at < 0) return;
        var url = line[(at + StartedLine.Length)..].Split([',', ' '], 2)[0];
        address.TrySetResult(new Uri(url.EndsWith('/') ? url : url + "/"));
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
