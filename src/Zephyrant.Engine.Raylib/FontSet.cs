using System.Diagnostics;
using Raylib_cs;
using Zephyrant.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib;

/// <summary>
/// The UI font: a TrueType font of the system (fontconfig first, then well-known paths) loaded at a small and a large
/// size, else raylib's built-in font. Each text uses the size nearest above what it needs, scaled with bilinear filtering.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int SmallSize = 48;
    private const int LargeSize = 96;

    private static readonly string[] WellKnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly Font small;
    private readonly Font large;
    private readonly bool loaded;

    private FontSet(Font small, Font large, bool loaded)
    {
        this.small = small;
        this.large = large;
        this.loaded = loaded;
    }

    /// <summary>Gap between letters as a fraction of the font size.</summary>
    public float Spacing => loaded ? 0.01f : 0.1f;

    public static FontSet Load(Log log)
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var small = Rl.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            var large = Rl.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            // A font raylib cannot read comes back as its built-in one.
            var builtin = Rl.GetFontDefault().Texture.Id;
            if (small.Texture.Id != builtin && large.Texture.Id != builtin && small.Texture.Id != 0 && large.Texture.Id != 0)
            {
                Rl.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
                Rl.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
                log.Write($"UI font: {path}");
                return new FontSet(small, large, loaded: true);
            }
            Unload(small);
            Unload(large);
            log.Write($"UI font {path} could not be loaded: using raylib's built-in font");
            return Builtin();
        }
        log.Write("No TrueType font found on this system: using raylib's built-in font");
        return Builtin();
    }

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font For(float pixelSize) => !loaded || pixelSize <= SmallSize * 1.25f ? small : large;

    public void Dispose()
    {
        if (!loaded) return;
        Unload(small);
        Unload(large);
    }

    /// <summary>fontconfig's sans-serif TrueType font, else the first well-known path that exists.</summary>
    public static string? FindSystemFont()
    {
        var fromFontconfig = FontconfigMatch();
        if (fromFontconfig is not null && File.Exists(fromFontconfig)) return fromFontconfig;
        return WellKnownPaths.FirstOrDefault(File.Exists);
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A (players' names) and the few typographic signs the texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB,
            0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    private static string? FontconfigMatch()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:fontformat=TrueType"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 && output.Trim().Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    private static FontSet Builtin()
    {
        var font = Rl.GetFontDefault();
        return new FontSet(font, font, loaded: false);
    }

    private static void Unload(Font font)
    {
        // UnloadFont leaves the built-in font alone.
        if (font.Texture.Id != 0) Rl.UnloadFont(font);
    }
}
