using System.Runtime.InteropServices;
using Zephyrant.Engine.Raylib.Platform;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Input;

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

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static int leftPresses;
    private static int otherPresses;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button callback; false (and nothing changed) when the setter cannot be found.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var set = (delegate* unmanaged[Cdecl]<void*, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)
            BundledGlfw.Address(Setter);
        if (set == null) return false;
        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(Rl.GetWindowHandle(), &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int TakeLeftPresses() => Interlocked.Exchange(ref leftPresses, 0);

    /// <summary>Presses of the other buttons since the last call.</summary>
    public static int TakeOtherPresses() => Interlocked.Exchange(ref otherPresses, 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press)
        {
            if (button == 0) leftPresses++;
            else otherPresses++;
        }
        if (previous != null) previous(window, button, action, mods);
    }
}
