using System.Diagnostics;
using Raylib_cs;
using Zephyrant.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>
/// The UI fonts: the shipped body face (regular and bold) beside the shipped display face, each loaded at a small and
/// a large size; where the body face is missing, a TrueType font of the system (fontconfig first, then well-known
/// paths), else raylib's built-in font. Each text uses the size nearest above what it needs, scaled with bilinear
/// filtering. Characters the body face does not draw (a Chinese or Cyrillic name, arrows, stars) come from the font
/// fontconfig names for them, loaded with just the characters met so far and grown as new ones appear; where there
/// is none they draw as the main font's '?'.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int TinySize = 24;
    private const int SmallSize = 48;
    private const int LargeSize = 96;

    /// <summary>The display face for titles and big numbers, carried inside the program with its licence.</summary>
    public const string DisplayFaceFile = "fonts/Comfortaa-Bold.ttf";

    /// <summary>The body face for every other text, and its bold weight (buttons, the score), shipped the same way.</summary>
    public const string BodyFaceFile = "fonts/Quicksand-Regular.ttf";

    public const string BoldFaceFile = "fonts/Quicksand-Bold.ttf";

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
    private readonly HashSet<int> mainCodepoints;
    private readonly HashSet<int> displayCodepoints = new();
    private readonly Dictionary<int, int> fontOf = new();
    private readonly List<Fallback> fallbacks = new();
    private readonly Log? log;
    private readonly List<(Font, string)> single = new(1);
    private const int MaxMixedRuns = 256;
    // Keyed by the size's font choice, not the size: a text that swells for a moment keeps its runs.
    private readonly Dictionary<(string Line, int SizeClass, bool Bold), List<(Font Font, string Text)>> mixedRuns = new();
    private Font tiny;
    private bool hasTiny;
    private Font displaySmall;
    private Font displayLarge;
    private bool hasDisplay;
    private Font boldSmall;
    private Font boldLarge;
    private bool hasBold;

    private FontSet(Font small, Font large, bool loaded, int[] covered, Log? log = null)
    {
        this.small = small;
        this.large = large;
        this.loaded = loaded;
        mainCodepoints = new HashSet<int>(covered);
        this.log = log;
    }

    /// <summary>A font that draws characters the main one lacks: its file and the characters loaded so far.</summary>
    private sealed class Fallback(string path, byte[] data)
    {
        public string Path { get; } = path;
        public byte[] Data { get; } = data;
        public List<int> Codepoints { get; } = new();
        public bool Stale { get; set; }
        public Font Small { get; set; }
        public Font Large { get; set; }
        public bool HasFonts { get; set; }
    }

    /// <summary>Gap between letters as a fraction of the font size.</summary>
    public float Spacing => loaded ? 0.01f : 0.1f;

    /// <summary>
    /// The faces found and drawn into atlases on a worker (the font lookup, file reads and glyph drawing need no
    /// window): begun before the window opens, handed to <see cref="Load"/> once it is open.
    /// </summary>
    public static Task<FontFaces> Prepare() => Task.Run(FontFaces.Read);

    /// <summary>The set from prepared faces: their textures are made here (on the window's thread), and said in the log.</summary>
    public static FontSet Load(FontFaces faces, Log log)
    {
        if (faces.BodyPath is not { } path)
        {
            log.Warn("No TrueType font found on this system: using raylib's built-in font");
            return Builtin();
        }
        if (UploadPair(faces.Small, faces.Large) is { } body)
        {
            log.Write($"UI font: {path}");
            var set = new FontSet(body.Small, body.Large, loaded: true, faces.BodyCodepoints, log);
            if (UploadPair(faces.BoldSmall, faces.BoldLarge) is { } bold)
                (set.boldSmall, set.boldLarge, set.hasBold) = (bold.Small, bold.Large, true);
            if (faces.Tiny?.Upload() is { } tiny)
            {
                set.tiny = tiny;
                set.hasTiny = true;
            }
            set.LoadDisplayFace(faces, log);
            return set;
        }
        log.Warn($"UI font {path} could not be loaded: using raylib's built-in font");
        return Builtin();
    }

    /// <summary>
    /// The body face (shipped, else the system's), its bold weight and the display face, each drawn at the sizes the
    /// set keeps with the characters it has; nulls for what is missing.
    /// </summary>
    internal sealed record FontFaces(string? BodyPath, int[] BodyCodepoints, FontAtlas? Tiny, FontAtlas? Small, FontAtlas? Large,
        FontAtlas? BoldSmall, FontAtlas? BoldLarge,
        bool DisplayMissing, int[] DisplayCodepoints, FontAtlas? DisplaySmall, FontAtlas? DisplayLarge)
    {
        public static FontFaces Read()
        {
            var shippedFile = ShippedAssets.Read(BodyFaceFile);
            var path = shippedFile is not null ? $"{BodyFaceFile} (inside the program)" : FindSystemFont();
            var file = shippedFile ?? (path is null ? null : ReadFile(path));
            var codepoints = file is null ? [] : FontCharacterMap.Covered(file, Codepoints());
            var boldFile = shippedFile is null ? null : ShippedAssets.Read(BoldFaceFile);
            var boldCodepoints = boldFile is null ? [] : FontCharacterMap.Covered(boldFile, codepoints);
            FontAtlas? Draw(byte[]? data, int size, int[] wanted) => data is null || wanted.Length == 0 ? null : FontAtlas.Rasterise(data, size, wanted);
            var displayFile = ShippedAssets.Read(DisplayFaceFile);
            var latin = displayFile is null ? [] : FontCharacterMap.Covered(displayFile, Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)));
            // The bold weight stands in for the body only where it draws all the body's characters.
            var bold = boldCodepoints.Length == codepoints.Length;
            return new FontFaces(path, codepoints, Draw(file, TinySize, codepoints), Draw(file, SmallSize, codepoints), Draw(file, LargeSize, codepoints),
                bold ? Draw(boldFile, SmallSize, codepoints) : null, bold ? Draw(boldFile, LargeSize, codepoints) : null,
                displayFile is null, latin, Draw(displayFile, SmallSize, latin), Draw(displayFile, LargeSize, latin));
        }

        private static byte[]? ReadFile(string path)
        {
            try { return File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
    }

    /// <summary>Which of the loaded sizes a pixel size is drawn from (<see cref="For"/>, <see cref="BoldFor"/> and the
    /// fallbacks all choose by these bounds).</summary>
    private static int SizeClass(float pixelSize) => pixelSize <= TinySize * 1.25f ? 0 : pixelSize <= SmallSize * 1.25f ? 1 : 2;

    /// <summary>The body font to draw text of this pixel size with: the nearest loaded size, scaled down no more than needed.</summary>
    public Font For(float pixelSize) =>
        !loaded ? small : hasTiny && pixelSize <= TinySize * 1.25f ? tiny : pixelSize <= SmallSize * 1.25f ? small : large;

    /// <summary>The bold weight for this pixel size, or the regular one where there is no bold.</summary>
    public Font BoldFor(float pixelSize) =>
        !hasBold ? For(pixelSize) : pixelSize <= SmallSize * 1.25f ? boldSmall : boldLarge;

    /// <summary>
    /// The display face for a line, when there is one and it holds every character of the line (of ASCII and
    /// Latin-1); null otherwise, and the line is drawn in the body face.
    /// </summary>
    public Font? DisplayFor(string line, float pixelSize)
    {
        if (!hasDisplay) return null;
        foreach (var c in line)
            if (!displayCodepoints.Contains(c)) return null;
        return pixelSize <= SmallSize * 1.25f ? displaySmall : displayLarge;
    }

    private void LoadDisplayFace(FontFaces faces, Log log)
    {
        if (faces.DisplayMissing)
        {
            log.Write($"Display face {DisplayFaceFile} is missing: titles use the UI font");
            return;
        }
        if (UploadPair(faces.DisplaySmall, faces.DisplayLarge) is { } display)
        {
            (displaySmall, displayLarge, hasDisplay) = (display.Small, display.Large, true);
            displayCodepoints.UnionWith(faces.DisplayCodepoints);
            log.Write($"Display face: {DisplayFaceFile} (inside the program)");
            return;
        }
        log.Write($"Display face {DisplayFaceFile} could not be loaded: titles use the UI font");
    }

    /// <summary>Both sizes of a face on the GPU, or neither (one that made it alone is let go again).</summary>
    private static (Font Small, Font Large)? UploadPair(FontAtlas? small, FontAtlas? large)
    {
        var smallFont = small?.Upload();
        var largeFont = large?.Upload();
        if (smallFont is { } smallDone && largeFont is { } largeDone) return (smallDone, largeDone);
        if (smallFont is { } smallAlone) Unload(smallAlone);
        if (largeFont is { } largeAlone) Unload(largeAlone);
        return null;
    }

    /// <summary>The line cut into runs of one font each, for this pixel size.</summary>
    public List<(Font Font, string Text)> Runs(string line, float pixelSize, bool display = false, bool bold = false)
    {
        if (display && DisplayFor(line, pixelSize) is { } face)
        {
            single.Clear();
            single.Add((face, line));
            return single;
        }
        if (AllMain(line))
        {
            // Nearly every text: one run, in a list kept for the purpose.
            single.Clear();
            single.Add((bold ? BoldFor(pixelSize) : For(pixelSize), line));
            return single;
        }
        // A line with characters from a fallback face (a symbol in the HUD) is split once, not every frame.
        var stale = false;
        foreach (var fallback in fallbacks) stale |= fallback.Stale;
        var key = (line, SizeClass(pixelSize), bold);
        if (!stale && mixedRuns.TryGetValue(key, out var known)) return known;
        var runs = TextRuns.Split(line, FontIndexOf);
        if (stale)
        {
            foreach (var fallback in fallbacks)
                if (fallback.Stale) Reload(fallback);
            mixedRuns.Clear();
        }
        var result = new List<(Font, string)>(runs.Count);
        foreach (var (index, text) in runs)
        {
            var fallback = index == 0 ? null : fallbacks[index - 1];
            result.Add((fallback is { HasFonts: true } ? (pixelSize <= SmallSize * 1.25f ? fallback.Small : fallback.Large)
                : bold ? BoldFor(pixelSize) : For(pixelSize), text));
        }
        if (mixedRuns.Count >= MaxMixedRuns) mixedRuns.Clear();
        mixedRuns[key] = result;
        return result;
    }

    public void Dispose()
    {
        if (!loaded) return;
        Unload(small);
        Unload(large);
        if (hasTiny) Unload(tiny);
        if (hasDisplay)
        {
            Unload(displaySmall);
            Unload(displayLarge);
        }
        if (hasBold)
        {
            Unload(boldSmall);
            Unload(boldLarge);
        }
        foreach (var fallback in fallbacks.Where(f => f.HasFonts))
        {
            Unload(fallback.Small);
            Unload(fallback.Large);
        }
    }

    private bool AllMain(string line)
    {
        // Plain ASCII without asking the set: nearly every line is.
        foreach (var c in line)
            if (c is < ' ' or > '~' && !mainCodepoints.Contains(c)) return false;
        return true;
    }

    /// <summary>0 for the main font, else 1 + the index of the fallback that draws the code point.</summary>
    private int FontIndexOf(int codepoint)
    {
        if (!loaded || mainCodepoints.Contains(codepoint) || codepoint < 32) return 0;
        if (fontOf.TryGetValue(codepoint, out var known)) return known;
        var index = 0;
        // The main font's own file may well have it (it was only not loaded with it); it then loads like any other.
        var path = FontconfigMatch($"sans-serif:charset={codepoint:x}");
        // fc-match names its nearest font even when none has the character (an emoji here); that font would draw
        // nothing, so the character is then left to the main font, which shows '?' in its place.
        if (path is not null && !FontconfigCovers(path, codepoint))
        {
            log?.Write($"No font here draws U+{codepoint:X4}: it shows as '?'");
            path = null;
        }
        if (path is not null && FallbackFor(path) is { } fallback)
        {
            fallback.Codepoints.Add(codepoint);
            fallback.Stale = true;
            index = fallbacks.IndexOf(fallback) + 1;
        }
        fontOf[codepoint] = index;
        return index;
    }

    private Fallback? FallbackFor(string path)
    {
        var fallback = fallbacks.FirstOrDefault(f => f.Path == path);
        if (fallback is not null) return fallback;
        try
        {
            var data = File.ReadAllBytes(path);
            if (!FontFileCheck.LooksWhole(data))
            {
                log?.Write($"Fallback font {path} is not a whole TrueType or OpenType file");
                return null;
            }
            fallback = new Fallback(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"Fallback font {path} could not be read: {e.Message}");
            return null;
        }
        fallbacks.Add(fallback);
        log?.Write($"Fallback font for characters beyond the UI font: {path}");
        return fallback;
    }

    private static void Reload(Fallback fallback)
    {
        if (fallback.HasFonts)
        {
            Unload(fallback.Small);
            Unload(fallback.Large);
        }
        var codepoints = fallback.Codepoints.ToArray();
        var type = string.Equals(Path.GetExtension(fallback.Path), ".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";
        var smallFont = Rl.LoadFontFromMemory(type, fallback.Data, SmallSize, codepoints, codepoints.Length);
        var largeFont = Rl.LoadFontFromMemory(type, fallback.Data, LargeSize, codepoints, codepoints.Length);
        Rl.SetTextureFilter(smallFont.Texture, TextureFilter.Bilinear);
        Rl.SetTextureFilter(largeFont.Texture, TextureFilter.Bilinear);
        fallback.Small = smallFont;
        fallback.Large = largeFont;
        fallback.HasFonts = smallFont.Texture.Id != 0 && largeFont.Texture.Id != 0;
        fallback.Stale = false;
    }

    /// <summary>fontconfig's sans-serif TrueType font, else the first well-known path that exists.</summary>
    public static string? FindSystemFont()
    {
        var fromFontconfig = FontconfigMatch("sans-serif:fontformat=TrueType");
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

    private static bool FontconfigCovers(string path, int codepoint) =>
        FontconfigRun("fc-list", ["-f", "%{file}\n", $":charset={codepoint:x}"]) is { } files
        && files.Split('\n').Contains(path);

    private static string? FontconfigMatch(string pattern) => FontconfigRun("fc-match", ["-f", "%{file}", pattern]);

    private static string? FontconfigRun(string program, string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments)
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
        return new FontSet(font, font, loaded: false, Enumerable.Range(32, 95).ToArray());
    }

    private static void Unload(Font font)
    {
        // UnloadFont leaves the built-in font alone.
        if (font.Texture.Id != 0) Rl.UnloadFont(font);
    }
}
