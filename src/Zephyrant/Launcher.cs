using Zephyrant.Cli;
using Zephyrant.Engine.Raylib.Platform;
using Zephyrant.Hosts;

namespace Zephyrant;

/// <summary>Parses the command line and runs what it asks for; returns the process exit code.</summary>
public static class Launcher
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? environment = null, PlatformStartUp? platform = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var parsed = ArgumentParser.Parse(args, stdout);
        if (parsed.Error is { } error)
        {
            stderr.WriteLine(error);
            stderr.Write(ArgumentParser.Usage);
            return ExitCodes.Usage;
        }
        if (parsed.Prefs is { } prefs) return PrefsCommand.Run(prefs, stdout, stderr, environment);
        if (parsed.Replay is { } replay) return ReplayCommand.Run(replay, stdout, stderr, environment);
        if (parsed.Run is { } run) return GameSession.Run(run, stdout, stderr, environment, platform);
        return parsed.ExitCode;
    }

    /// <summary>
    /// Whether these arguments may well open the game's window: then its platform start-up (display check, GLFW start) is worth
    /// beginning before the command line is even parsed. A guess on the raw words; a wrong one costs a worker's time.
    /// </summary>
    public static bool MayOpenGameWindow(IReadOnlyList<string> args) =>
        !(args.Count > 0 && args[0] is "prefs" or "replay")
        && !args.Any(a => a is "--headless" or "--help" or "-h" or "-?" or "--version");
}
