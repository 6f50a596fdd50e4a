using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>What the window draws with once the renderer is known.</summary>
public enum AntiAliasingPlan
{
    None,
    Msaa,
    Post,
    /// <summary>The post pass, kept only if a timed trial finds it costs at most <see cref="AntiAliasing.PostBudget"/> of a frame.</summary>
    PostIfCheap,
}

/// <summary>Decides the smoothing from the player's mode and the renderer the window actually got.</summary>
public static class AntiAliasing
{
    /// <summary>Largest share of a frame the post pass may take on a software renderer.</summary>
    public const float PostBudget = 0.15f;

    /// <summary>Mesa's and Microsoft's CPU rasterisers, by the names they give as GL_RENDERER.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic"])
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The plan for a mode on a renderer (null or empty: the renderer could not be read, taken as a GPU).</summary>
    public static AntiAliasingPlan Choose(AntiAliasingMode mode, string? renderer) => mode switch
    {
        AntiAliasingMode.Msaa => AntiAliasingPlan.Msaa,
        AntiAliasingMode.Post => AntiAliasingPlan.Post,
        AntiAliasingMode.Off => AntiAliasingPlan.None,
        _ => IsSoftwareRenderer(renderer) ? AntiAliasingPlan.PostIfCheap : AntiAliasingPlan.Msaa,
    };
}
