using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Platform;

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

    // Every function looked up here, so the library file is read once for all of them.
    private static readonly string[] Wanted = ["glfwInit", "glfwSetMouseButtonCallback"];
    private static readonly Lazy<Dictionary<string, nint>?> Addresses = new(ReadAddresses);

    /// <summary>The loaded address of a function inside raylib's library (one of <see cref="Wanted"/>), or 0.</summary>
    public static nint Address(string symbol) =>
        Addresses.Value is { } addresses && addresses.TryGetValue(symbol, out var address) ? address : 0;

    private static Dictionary<string, nint>? ReadAddresses()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Rl).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || ElfSymbols.Find(path, [.. Wanted, Anchor]) is not { } symbols) return null;
            if (info.Base + (nint)symbols[Anchor] != anchor) return null;
            return Wanted.ToDictionary(name => name, name => info.Base + (nint)symbols[name]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Starts GLFW before raylib does, trying again for about two seconds while a busy X server turns the connection
    /// away; raylib's own start then finds GLFW running. Not started only when every try failed; started, after no
    /// try, where GLFW cannot be reached this way (raylib then starts it itself, as before).
    /// </summary>
    public static (bool Started, int Tries) Start()
    {
        var init = (delegate* unmanaged[Cdecl]<int>)Address("glfwInit");
        if (init == null) return (true, 0);
        for (var i = 0; i < Attempts; i++)
        {
            if (i > 0) Thread.Sleep(Pause);
            if (init() != 0) return (true, i + 1);
        }
        return (false, Attempts);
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
