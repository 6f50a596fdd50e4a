/*
 * Routes the parsed command line to the prefs, replay or game runner, each given the same writers
 * and environment lookup.
 */
using Zephyrant.Hosts;

namespace Zephyrant.Cli;

/// <summary>Parses the command line and runs what it asks for; returns the process exit code.</summary>
public static class Launcher
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var parsed = ArgumentParser.Parse(args, stdout);
        // Tested before the requests, so nothing runs when the parser reports an error.
        if (parsed.Error is { } error)
        {
            stderr.WriteLine(error);
            stderr.Write(ArgumentParser.Usage);
            return ExitCodes.Usage;
        }
        if (parsed.Prefs is { } prefs) return PrefsCommand.Run(prefs, stdout, stderr, environment);
        if (parsed.Replay is { } replay) return ReplayCommand.Run(replay, stdout, stderr, environment);
        if (parsed.Run is { } run) return GameSession.Run(run, stdout, stderr, environment);
        // With no error or request, as after help, this is Ok unless the parser set another code.
        return parsed.ExitCode;
    }
}
