using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// Sets a variable where native libraries read it. The runtime keeps its own copy of the environment, so native code
/// sees only what setenv wrote; call before other threads start, as changing the environment beside a thread that
/// reads it is not safe.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Null when set, else why not.</summary>
    public static string? Set(string name, string value)
    {
        try
        {
            return SetEnvironment(name, value, 0) == 0 ? null : "setenv refused";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no C library to call setenv";
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
