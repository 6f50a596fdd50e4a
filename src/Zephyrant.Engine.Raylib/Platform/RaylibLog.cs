using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zephyrant.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// raylib's own messages go to the game's log, with their level, instead of standard output. While the window opens
/// it also watches for the one failure raylib does not survive: when GLFW cannot start (the X server turned it away),
/// raylib goes on into OpenGL calls that crash the process, so the program starts again from the beginning (twice at
/// most) and then ends with one line and exit code 1.
/// </summary>
public static unsafe class RaylibLog
{
    // raylib calls back into a plain C function with no object to carry: this is the one hand-off from that function
    // to the run's log. Set on the main thread before the window opens; one window runs at a time in a process.
    private static readonly Target Current = new();

    public static void Attach(Log target)
    {
        Current.Log = target;
        Rl.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Marks the span of <c>InitWindow</c>, where a GLFW start failure is fatal.</summary>
    public static void Opening(bool value) => Current.Opening = value;

    /// <summary>
    /// The game's level for one of raylib's messages. A glyph taller than the font's pixel size (a capital with an
    /// accent above and a descender, such as U+0134) is only a note from the atlas packer, which makes room for it:
    /// it goes to the log file, not to the player's terminal. So does raylib's failed sound device: the game says it
    /// in its own line ("No sound device: playing silently"), and the player should read it once.
    /// </summary>
    public static LogLevel LevelOf(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Warning when message.EndsWith("size is bigger than expected font size", StringComparison.Ordinal) => LogLevel.Info,
        TraceLogLevel.Warning when message.StartsWith("AUDIO: Failed to initialize playback device", StringComparison.Ordinal) => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    /// <summary>True for the messages after which raylib's window start crashes.</summary>
    public static bool EndsTheStart(TraceLogLevel level, string message) =>
        level == TraceLogLevel.Fatal || message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = Current.Log;
        var raylibLevel = (TraceLogLevel)level;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        log?.Write(LevelOf(raylibLevel, message), "raylib: " + message);
        if (!Current.Opening || !EndsTheStart(raylibLevel, message)) return;
        if (ProcessRestart.CanTryAgain)
        {
            log?.Warn($"The window could not be opened ({message}); starting again " +
                      $"(try {ProcessRestart.Attempt + 1} of {ProcessRestart.MaxAttempts})");
            ProcessRestart.TryAgain();
        }
        log?.Error($"The window could not be opened ({message}): run with --headless, or try again");
        Console.Error.Flush();
        Environment.Exit(1);
    }

    private sealed class Target
    {
        public volatile Log? Log;
        public volatile bool Opening;
    }
}
