using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zephyrant.Server.Tests.Support;

/// <summary>
/// The published server program run as operators run it, in its own process (this test's build of
/// <c>zephyrant-server.dll</c>): its exit code and every line it writes, and the address it says it listens on.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    private ServerProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string Program => Path.Combine(AppContext.BaseDirectory, "zephyrant-server.dll");

    /// <summary>Everything written so far, standard output and error together.</summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    public Uri? Address { get; private set; }

    public int Id => process.Id;

    public static ServerProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The test runner's own settings must not leak into the server under test.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("Zephyrant__", StringComparison.OrdinalIgnoreCase)
                     || k.StartsWith("ConnectionStrings__", StringComparison.OrdinalIgnoreCase) || k is "ASPNETCORE_URLS").ToList())
            start.Environment.Remove(key);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        return new ServerProcess(Process.Start(start)!);
    }

    /// <summary>Runs a command to its end; its exit code and lines.</summary>
    public static async Task<(int Code, IReadOnlyList<string> Lines)> RunAsync(IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        await using var run = Start(args, environment);
        var code = await run.ExitAsync();
        return (code, run.Lines);
    }

    /// <summary>Waits for the start line and reads the address from it.</summary>
    public async Task<Uri> ListeningAsync()
    {
        var line = await LineAsync(l => l.Contains("listening on ", StringComparison.Ordinal), "the start line");
        Address = new Uri(ListeningOn().Match(line).Groups[1].Value.TrimEnd('/') + "/");
        return Address;
    }

    /// <summary>The first line that matches, waiting for it; fails after a minute or when the process ends without it.</summary>
    public async Task<string> LineAsync(Func<string, bool> match, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            if (Lines.FirstOrDefault(match) is { } line) return line;
            var exited = process.HasExited;
            Assert.True(!exited && DateTime.UtcNow < deadline,
                $"no {what} from the server ({(exited ? $"it exited with {process.ExitCode}" : "timed out")}); it wrote:\n{string.Join('\n', Lines)}");
            await Task.Delay(20);
        }
    }

    /// <summary>Asks the server to stop as systemd does (SIGTERM).</summary>
    public void Terminate()
    {
        if (!process.HasExited) Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
    }

    public async Task<int> ExitAsync()
    {
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Kills the server at once (SIGKILL), as a crash or an operator's kill -9; its lines stay readable.</summary>
    public async Task KillAsync()
    {
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }

    [GeneratedRegex(@"listening on (https?://[^\s"",]+)")]
    private static partial Regex ListeningOn();
}
