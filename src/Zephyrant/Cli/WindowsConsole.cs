using System.Runtime.InteropServices;

namespace Zephyrant.Cli;

/// <summary>
/// The Windows build is a windowed program, which gets no console of its own: started from a command prompt it takes
/// that one, so `zephyrant prefs list` and the error lines still show there. Started from Explorer nothing changes.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
