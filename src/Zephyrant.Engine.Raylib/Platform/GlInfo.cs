using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// The GL_RENDERER text of the window's context. raylib loads GL through glad, whose function table its library
/// exports on Linux; elsewhere the system's GL library answers for the current context.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name, or null when it cannot be read (call with the window open).</summary>
    public static string? Renderer()
    {
        try
        {
            var getString = Function("glGetString");
            if (getString == null) return null;
            var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A GL function of the window's context by name (glad's table first), or null.</summary>
    public static void* Function(string name)
    {
        var fromRaylib = FromRaylib(name);
        return fromRaylib != null ? fromRaylib : FromSystemGl(name);
    }

    private static void* FromRaylib(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)) return null;
        return *(void**)slot;
    }

    private static void* FromSystemGl(string name)
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var library in names)
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn))
                return (void*)fn;
        return null;
    }
}
