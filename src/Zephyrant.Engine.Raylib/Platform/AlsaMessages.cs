using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// On a Linux machine without a sound card, ALSA's library prints some forty lines of its configuration search to
/// standard error while the sound device is looked for. The game says "No sound device" once; those lines are
/// dropped by giving the library a handler that ignores them.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    /// <summary>Installs the silent handler; returns why not, or null when it did.</summary>
    public static string? Silence()
    {
        if (!OperatingSystem.IsLinux()) return "not Linux";
        try
        {
            _ = SetErrorHandler(&Ignore);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no ALSA library (libasound.so.2)";
        }
    }

    // The C handler is variadic; the arguments past the fixed ones are never read, which is safe on every ABI we run.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
