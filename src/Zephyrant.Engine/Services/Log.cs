using System.Globalization;

namespace Zephyrant.Engine.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line is kept for the run and handed to the listeners (standard error, the log file).
/// The game's own texts are information; trouble the player may want to know about is a warning or an error.
/// </summary>
public sealed class Log
{
    private readonly List<string> lines = new();
    private readonly List<Action<LogLevel, string>> listeners = new();
    // Saves on the side (DiskWrites) and the window's start-up work (fonts, sound device) write from worker threads.
    private readonly Lock gate = new();

    /// <summary>Every text of the run, as written, without time or level.</summary>
    public IReadOnlyList<string> Lines => lines;

    public void AddListener(Action<string> listener) => listeners.Add((_, line) => listener(line));

    public void AddListener(Action<LogLevel, string> listener) => listeners.Add(listener);

    public void Write(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            lines.Add(line);
            foreach (var listener in listeners)
                listener(level, line);
        }
    }

    /// <summary>
    /// A text as the log file and standard error show it: UTC time to the millisecond and the level on every line,
    /// a text of several lines included.
    /// </summary>
    public static string Format(DateTime utc, LogLevel level, string text)
    {
        var prefix = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + level switch
        {
            LogLevel.Warning => " WARN  ",
            LogLevel.Error => " ERROR ",
            _ => " INFO  ",
        };
        return prefix + text.ReplaceLineEndings("\n").Replace("\n", "\n" + prefix, StringComparison.Ordinal);
    }
}
