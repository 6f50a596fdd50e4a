using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// The GLFW that raylib carries inside its library. Its functions are not exported, so their addresses come from the
/// library's symbol table; where that fails (a stripped library, another platform) every lookup gives 0.
/// </summary>
internal static unsafe class BundledGlfw
{
    // An exported raylib function whose address shows that the file read is the one loaded.
    private const string Anchor = "InitWindow";
    private const int Attempts = 10;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>The loaded address of a function inside raylib's library, or 0.</summary>
    public static nint Address(string symbol)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0) return 0;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || ElfSymbols.Find(path, [symbol, Anchor]) is not { } symbols) return 0;
            if (info.Base + (nint)symbols[Anchor] != anchor) return 0;
            return info.Base + (nint)symbols[symbol];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Starts GLFW before raylib does, trying again for about two seconds while a busy X server turns the connection
    /// away; raylib's own start then finds GLFW running. False only when every try failed; true where GLFW cannot be
    /// reached this way (raylib then starts it itself, as before).
    /// </summary>
    public static bool Start()
    {
        var init = (delegate* unmanaged[Cdecl]<int>)Address("glfwInit");
        if (init == null) return true;
        for (var i = 0; i < Attempts; i++)
        {
            if (i > 0) Thread.Sleep(Pause);
            if (init() != 0) return true;
        }
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
