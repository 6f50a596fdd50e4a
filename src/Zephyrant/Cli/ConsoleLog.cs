using Zephyrant.Engine.Services;

namespace Zephyrant.Cli;

/// <summary>What of the log reaches standard error: warnings and errors, or with --verbose every line, time and level first.</summary>
public static class ConsoleLog
{
    public static void Attach(Log log, TextWriter stderr, bool verbose) =>
        log.AddListener((level, text) =>
        {
            if (verbose || level != LogLevel.Info) stderr.WriteLine(Log.Format(DateTime.UtcNow, level, text));
        });
}
