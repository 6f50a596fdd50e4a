namespace Zephyrant.Cli;

/// <summary>What the command line asks for: a game run, a prefs command, a replay, an error, or nothing more (help was shown).</summary>
public sealed record ParsedCommandLine(RunOptions? Run = null, PrefsRequest? Prefs = null, string? Error = null, int ExitCode = ExitCodes.Ok,
    ReplayRequest? Replay = null)
{
    public static ParsedCommandLine Failed(string error) => new(Error: error, ExitCode: ExitCodes.Usage);
}
