namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) starts. By default it takes one per core, but every frame
/// the game's main thread and the display server are busy at the same moments, so on a 15-core machine 12 raster
/// threads gave 4.6-4.7 ms frames where 15 gave 4.9-5.2. With 8 cores or more three are left free; a value the player
/// set in the environment is kept, and a GPU's driver ignores it.
/// </summary>
public static class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The thread count to set for <paramref name="cores"/>, or null to leave the environment as it is.</summary>
    public static int? Choose(string? alreadySet, int cores) =>
        string.IsNullOrWhiteSpace(alreadySet) && cores >= 8 ? cores - 3 : null;

    /// <summary>The threads the rasteriser starts when the game set none: the environment's count, else one a core.</summary>
    public static int Current() =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : Environment.ProcessorCount;

    /// <summary>
    /// Sets the count for the renderer the window will open; returns what it set, or null and why it set nothing.
    /// Call before any other thread starts: the driver reads it when the first window opens, and changing the
    /// environment beside a thread that reads it is not safe.
    /// </summary>
    internal static (int? Threads, string Why) LeaveCoresFree()
    {
        if (!OperatingSystem.IsLinux()) return (null, "not Linux");
        var already = Environment.GetEnvironmentVariable(Variable);
        if (Choose(already, Environment.ProcessorCount) is not { } threads)
            return (null, string.IsNullOrWhiteSpace(already) ? $"{Environment.ProcessorCount} cores, fewer than 8" : $"{Variable}={already} set in the environment");
        return NativeEnvironment.Set(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } refused
            ? (null, refused)
            : (threads, "");
    }
}
