using System.Runtime.InteropServices;
using System.Text;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// Starts this very program again, with the same arguments and environment, in place of the running one (Linux
/// execve): the way out when raylib's window start fails in a state it cannot come back from, as when a busy X server
/// turns GLFW's connection away. Each try is counted in an environment variable, so it happens at most
/// <see cref="MaxAttempts"/> times in all. Open files close on the way (the runtime opens them close-on-exec), so the
/// data folder's lock passes to the new start.
/// </summary>
internal static partial class ProcessRestart
{
    public const string AttemptVariable = "ZEPHYRANT_WINDOW_ATTEMPT";
    public const int MaxAttempts = 3;

    /// <summary>Which try this run is (1 for the first).</summary>
    public static int Attempt =>
        int.TryParse(Environment.GetEnvironmentVariable(AttemptVariable), out var n) && n > 0 ? n : 1;

    /// <summary>Whether this platform can start the program again at all (Linux, with /proc).</summary>
    public static bool Available => OperatingSystem.IsLinux() && File.Exists("/proc/self/cmdline");

    public static bool CanTryAgain => Available && Attempt < MaxAttempts;

    /// <summary>Replaces the process after a short pause; returns only when that is not possible.</summary>
    public static void TryAgain()
    {
        if (!CanTryAgain) return;
        string[] args;
        try
        {
            args = Encoding.UTF8.GetString(File.ReadAllBytes("/proc/self/cmdline")).TrimEnd('\0').Split('\0');
        }
        catch (IOException)
        {
            return;
        }
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(k => k != AttemptVariable)
            .Select(k => $"{k}={Environment.GetEnvironmentVariable(k)}")
            .Append($"{AttemptVariable}={Attempt + 1}")
            .ToArray();
        Console.Out.Flush();
        Console.Error.Flush();
        Thread.Sleep(TimeSpan.FromMilliseconds(300 * Attempt));
        _ = Execve("/proc/self/exe", [.. args, null], [.. environment, null]);
    }

    [LibraryImport("libc", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Execve(string path, string?[] argv, string?[] envp);
}
