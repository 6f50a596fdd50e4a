using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// raylib's window layer crashes the process when it cannot reach an X server or finds no OpenGL there, so on Linux
/// the host asks the X and GL libraries first and can then refuse with a message instead. A busy server may turn a
/// connection away for a moment: the check tries again for about two seconds before it gives up.
/// </summary>
internal static partial class DisplayCheck
{
    private const int Attempts = 10;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>Why no window can open here, or null when one can (or the platform is not X11-based).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        try
        {
            // A refusal prints the server's reason on each try: the player reads it once.
            var display = RepeatedErrorLines.Dropped(() =>
            {
                var opened = IntPtr.Zero;
                for (var i = 0; i < Attempts && opened == IntPtr.Zero; i++)
                {
                    if (i > 0) Thread.Sleep(Pause);
                    opened = XOpenDisplay(IntPtr.Zero);
                }
                return opened;
            });
            if (display == IntPtr.Zero) return $"cannot connect to the X display {name}";
            try
            {
                return HasGlx(display) ? null : $"the X display {name} offers no OpenGL (GLX)";
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message.Contains("libGL", StringComparison.Ordinal)
                ? "the OpenGL library (libGL.so.1) is not installed"
                : "the X11 client library (libX11.so.6) is not installed";
        }
    }

    private static bool HasGlx(IntPtr display) => glXQueryExtension(display, out _, out _) != 0;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
