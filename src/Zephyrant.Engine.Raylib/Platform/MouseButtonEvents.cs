using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. raylib only compares the button's state between
/// two polls, so a click pressed and released inside one poll (a touchpad tap) never shows there. This hooks the
/// button callback of the GLFW that raylib carries inside its library, counts each press and hands the event on
/// to raylib's own callback. Where GLFW's setter cannot be found
/// (a stripped library, another platform) the counts stay 0 and the state alone is read.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const int Press = 1;

    // GLFW calls back into a plain C function with no object to carry: this is the one hand-off from that function
    // to the window's input. Hooked once per process, the first time a window opens.
    private static readonly Counts Events = new();

    public static bool Installed => Events.Installed;

    /// <summary>Hooks the open window's button callback; false (and nothing changed) when the setter cannot be found.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var set = (delegate* unmanaged[Cdecl]<void*, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)
            BundledGlfw.Address(Setter);
        if (set == null) return false;
        Events.Previous = (nint)set(Rl.GetWindowHandle(), &OnButton);
        Events.Installed = true;
        return true;
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakeLeftPresses() => Interlocked.Exchange(ref Events.LeftPresses, 0);

    /// <summary>Presses of the other buttons since the last call.</summary>
    public static int TakeOtherPresses() => Interlocked.Exchange(ref Events.OtherPresses, 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press)
        {
            if (button == 0) Interlocked.Increment(ref Events.LeftPresses);
            else Interlocked.Increment(ref Events.OtherPresses);
        }
        var previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Events.Previous;
        if (previous != null) previous(window, button, action, mods);
    }

    private sealed class Counts
    {
        public nint Previous;
        public int LeftPresses;
        public int OtherPresses;
        public bool Installed;
    }
}
