using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) starts. By default it takes one per core, but every frame
/// the game's main thread and the display server are busy at the same moments, so on a 15-core machine 12 raster
/// threads gave 4.6-4.7 ms frames where 15 gave 4.9-5.2. With 8 cores or more three are left free; a value the player
/// set in the environment is kept, and a GPU's driver ignores it.
/// </summary>
public static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The thread count to set for <paramref name="cores"/>, or null to leave the environment as it is.</summary>
    public static int? Choose(string? alreadySet, int cores) =>
        string.IsNullOrWhiteSpace(alreadySet) && cores >= 8 ? cores - 3 : null;

    /// <summary>What <see cref="LeaveCoresFree"/> set, or null when it set nothing.</summary>
    public static int? Set { get; private set; }

    /// <summary>
    /// Sets the count for the renderer the window will open. Call before any other thread starts: the driver reads it
    /// when the first window opens, and changing the environment beside a thread that reads it is not safe.
    /// </summary>
    public static void LeaveCoresFree()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Choose(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount) is not { } threads) return;
        // The runtime keeps its own copy of the environment: native code reads only what setenv wrote.
        try
        {
            if (SetEnvironment(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0) Set = threads;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the driver's default stays.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
