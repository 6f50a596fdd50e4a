using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Raylib;

/// <summary>The player's choice of edge smoothing, stored as <c>antiAliasing</c> in the settings file.</summary>
public enum AntiAliasingMode
{
    /// <summary>Multisampling on a real GPU; on a software renderer a post pass if it is cheap enough, else none.</summary>
    Auto,
    Msaa,
    Post,
    Off,
}

/// <summary>What the window draws with once the renderer is known.</summary>
public enum AntiAliasingPlan
{
    None,
    Msaa,
    Post,
    /// <summary>The post pass, kept only if a timed trial finds it costs at most <see cref="AntiAliasing.PostBudget"/> of a frame.</summary>
    PostIfCheap,
}

/// <summary>Reads the setting and decides the smoothing from the renderer the window actually got.</summary>
public static class AntiAliasing
{
    public const string SettingKey = "antiAliasing";

    /// <summary>Largest share of a frame the post pass may take on a software renderer.</summary>
    public const float PostBudget = 0.15f;

    public static readonly IReadOnlyList<string> Names = ["auto", "msaa", "post", "off"];

    /// <summary>The stored mode; a value that is not one of <see cref="Names"/> says so in one line and counts as auto.</summary>
    public static AntiAliasingMode Read(Settings settings, Log log)
    {
        if (settings.RawText(SettingKey) is not { } raw) return AntiAliasingMode.Auto;
        var index = IndexOf(settings.GetString(SettingKey, ""));
        if (index >= 0) return (AntiAliasingMode)index;
        log.Write($"Setting {SettingKey} {raw} is not one of {string.Join(", ", Names)}; using auto.");
        return AntiAliasingMode.Auto;
    }

    public static void Write(Settings settings, AntiAliasingMode mode) => settings.Set(SettingKey, NameOf(mode));

    public static string NameOf(AntiAliasingMode mode) => Names[(int)mode];

    /// <summary>The mode after <paramref name="mode"/>, round the list (the settings screen's button).</summary>
    public static AntiAliasingMode Next(AntiAliasingMode mode) => (AntiAliasingMode)(((int)mode + 1) % Names.Count);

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

    private static int IndexOf(string text)
    {
        for (var i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], text.Trim(), StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
