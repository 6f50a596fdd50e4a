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
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetErrorHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The C handler is variadic; the arguments past the fixed ones are never read, which is safe on every ABI we run.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
