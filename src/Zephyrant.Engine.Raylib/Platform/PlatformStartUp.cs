using System.Globalization;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// The one place a window run's platform tricks are applied, each of which does something on Linux only: the
/// software renderer's thread count and the sound server's latency set through libc (<see cref="SoftwareRasterThreads"/>,
/// <see cref="SoundServerLatency"/>), the display check
/// (<see cref="DisplayCheck"/>), GLFW started early through an ELF symbol lookup into raylib's library
/// (<see cref="BundledGlfw"/>, <see cref="ElfSymbols"/>), ALSA's configuration chatter silenced
/// (<see cref="AlsaMessages"/>), raylib's messages routed to the game's log with the one start failure raylib cannot
/// survive answered by starting the program again (<see cref="RaylibLog"/>, <see cref="ProcessRestart"/>), and GLFW's
/// mouse-button callback hooked once the window is open (<see cref="MouseButtonEvents"/>). Each says once, in
/// the log, whether it was applied or skipped and why.
/// </summary>
public sealed class PlatformStartUp
{
    private readonly Lock gate = new();
    private readonly List<string> notes = [];
    private readonly Task<(string? NoDisplay, bool GlfwStarted)> window;
    private int reported;

    private PlatformStartUp(bool atProcessStart)
    {
        RasterThreads = atProcessStart ? SetRasterThreads() : Skip("software raster threads", "set only at the process's start, before other threads run");
        if (atProcessStart) SetSoundLatency();
        else Skip("sound server latency", "set only at the process's start, before other threads run");
        window = Task.Run(PrepareWindow);
    }

    /// <summary>
    /// Applies the start-up tricks of a window run: the raster thread count at once (call before any other thread
    /// starts: the driver reads the environment when the first window opens, and setenv beside a thread that reads it
    /// is not safe), then the display check, ALSA's silence and GLFW's start on a worker, while the game loads.
    /// </summary>
    public static PlatformStartUp Begin() => new(atProcessStart: true);

    /// <summary>The same, for a window run that was not foreseen at the process's start: the thread count stays.</summary>
    public static PlatformStartUp BeginLate() => new(atProcessStart: false);

    /// <summary>The raster threads set for the software renderer, or null when the count was left alone.</summary>
    public int? RasterThreads { get; }

    /// <summary>Why no window can open (null: one can), and whether GLFW started; waits until both are known.</summary>
    internal (string? NoDisplay, bool GlfwStarted) Window => window.GetAwaiter().GetResult();

    /// <summary>Routes raylib's messages to <paramref name="log"/>; a start failure raylib cannot survive while
    /// <see cref="RaylibLog.Opening"/> is on starts the program again, at most twice, then ends it with exit code 1.</summary>
    public void RouteNativeLog(Log log)
    {
        RaylibLog.Attach(log);
        Note(ProcessRestart.Available
            ? $"raylib messages go to the log; a window start raylib cannot survive starts the program again (this is try {ProcessRestart.Attempt} of {ProcessRestart.MaxAttempts})"
            : "raylib messages go to the log; a window start raylib cannot survive ends the run (no restart here: not Linux, or no /proc)");
    }

    /// <summary>Hooks the open window's mouse-button events (a click inside one frame is counted); false when it cannot.</summary>
    public bool HookMouseButtons()
    {
        var hooked = MouseButtonEvents.Install();
        Note(hooked ? "mouse-button events hooked in raylib's GLFW: every click counts"
            : OperatingSystem.IsLinux() ? "mouse-button hook skipped: GLFW's setter is not in raylib's symbol table (a stripped library)"
            : "mouse-button hook skipped: not Linux");
        return hooked;
    }

    /// <summary>Writes the notes not written yet to <paramref name="log"/>, one line each, each once.</summary>
    public void Report(Log log)
    {
        List<string> fresh;
        lock (gate)
        {
            fresh = notes.Skip(reported).ToList();
            reported = notes.Count;
        }
        foreach (var note in fresh) log.Write("Platform: " + note);
    }

    private int? SetRasterThreads()
    {
        var (threads, why) = SoftwareRasterThreads.LeaveCoresFree();
        Note(threads is { } n
            ? $"software raster threads set to {n.ToString(CultureInfo.InvariantCulture)} ({SoftwareRasterThreads.Variable} through libc), {Environment.ProcessorCount - n} of {Environment.ProcessorCount} cores left free"
            : $"software raster threads left alone: {why}");
        return threads;
    }

    private void SetSoundLatency()
    {
        var (ms, why) = SoundServerLatency.Lengthen();
        Note(ms is { } n
            ? $"sound server latency set to {n.ToString(CultureInfo.InvariantCulture)} ms ({SoundServerLatency.Variable} through libc), so a busy moment does not cut the sound"
            : $"sound server latency left alone: {why}");
    }

    private (string?, bool) PrepareWindow()
    {
        Note(AlsaMessages.Silence() is { } alsaSkipped ? $"ALSA messages left on: {alsaSkipped}" : "ALSA's configuration messages silenced");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) Note("display check skipped: not an X11 platform");
        if (DisplayCheck.WhyNoDisplay() is { } reason)
        {
            Note($"no display: {reason}");
            return (reason, false);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) Note("display check: the X display answers and offers GLX");
        var (started, tries) = BundledGlfw.Start();
        Note(tries == 0 ? "early GLFW start skipped: glfwInit is not in raylib's symbol table (not Linux, or a stripped library); raylib starts it"
            : started ? $"GLFW started before raylib's window start ({tries} {(tries == 1 ? "try" : "tries")})"
            : $"GLFW did not start in {tries} tries: the X server turned every connection away");
        return (null, started);
    }

    private int? Skip(string trick, string why)
    {
        Note($"{trick} left alone: {why}");
        return null;
    }

    private void Note(string line)
    {
        lock (gate) notes.Add(line);
    }
}
