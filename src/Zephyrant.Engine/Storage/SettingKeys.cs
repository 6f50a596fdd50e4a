/*
 * Builds one static object per settings key, holding its name, default, accepted values and
 * wording but never the value a player stored. `Settings.Get` takes such an object, looks the
 * value up by `Key`, and falls back to the default when it is missing or refused; a refused one is
 * logged once per key and run. `Settings.Set` takes the same object but checks no range or choice.
 * Static initializers run in textual order, so `All` has to stay below the fields it gathers, or
 * it would collect nulls. A new key needs both a field and an entry in `All`.
 */
namespace Zephyrant.Engine.Storage;

/// <summary>
/// Every key of the settings file the game, the window host and the program read, in one table: key, type,
/// default, the values taken and what it means. Readers go through <see cref="Settings"/>' typed accessors with these,
/// so a default is written once; the README's settings table is made from this list (a test compares them).
/// </summary>
public static class SettingKeys
{
    /// <summary>Smallest remembered window side, so a window dragged down to nothing still opens usable.</summary>
    public const int MinWindowSide = 240;
    /// <summary>
    /// Both limits are inclusive and apply when a size is read: 16384 is taken, 16385 is refused
    /// and the fallback used, not cut down to the limit.
    /// </summary>
    public const int MaxWindowSide = 16384;
    /// <summary>The high-score board's id when the settings name none (the server's default too).</summary>
    public const string DefaultHighScoreBoard = "zephyrant_high_score";

    /// <summary>
    /// Without choices, `Settings.Get` returns any stored text exactly as it stands, untrimmed; a
    /// number or true/false there gives the default and a log line.
    /// </summary>
    public static readonly TextSetting MakerWebPage = new("maker_web_page", "https://example.com/zephyrant",
        "the page the \"Our Website\" button opens (http or https only)");
    public static readonly TextSetting OtherGameStorePage = new("other_game_store_page", "https://example.com/mirebloom",
        "the page of our other game");
    /// <summary>
    /// `shownDefault` changes only what `ShownDefault` reports for the README; `Settings.Get` still
    /// falls back to the second argument.
    /// </summary>
    public static readonly TextSetting PlayerName = new("playerName", "",
        "your name on the local leaderboard, and the name the online one registers",
        shownDefault: "the system user name (online: `Player`)");
    public static readonly TextSetting LeaderboardServer = new("leaderboardServer", "",
        "the address of an [online leaderboard server](#online-leaderboard-server) (`http://` or `https://`); unset, the local leaderboard is used");
    /// <summary>
    /// Read through `GetBool`, so `true`, 1 and "true" all mean signed out, while 0 and "false" do
    /// not; "yes" is refused and gives false.
    /// </summary>
    public static readonly BoolSetting LeaderboardSignedOut = new("leaderboardSignedOut", false,
        "`true` plays signed out of the leaderboard");
    /// <summary>
    /// A blank stored text is returned as it is, because only keys with choices turn blank into the
    /// default.
    /// </summary>
    public static readonly TextSetting LeaderboardHighScore = new("leaderboard_highscore", DefaultHighScoreBoard,
        "the leaderboard the high score is reported to");
    public static readonly BoolSetting ReduceMotion = new("reduceMotion", false,
        "`true` turns off the crash shake and flash, score pulse, coin sparks and speed-widened view (also the settings screen's \"Reduce motion\" button)");
    /// <summary>
    /// The default is also the minimum, so 90 is refused and gives 100. A number written as text,
    /// such as "125", is read as 125.
    /// </summary>
    public static readonly NumberSetting TextSize = new("textSize", 100f, 100f, 150f, "100, 125 or 150",
        "the size of every text in percent: 100, 125 or 150 (also the settings screen's \"Text size\" button); a text grows as far as its place on the screen allows (big titles by a quarter at most), never running into its neighbours");
    public static readonly BoolSetting HighContrastHud = new("highContrastHud", false,
        "`true` sets the flight's captions in pure white and yellow on solid dark plates (also the settings screen's \"High-contrast HUD\" button)");
    /// <summary>
    /// A fraction, not a percentage. A refused level is replaced, not clamped: -0.1 or 50 gives 1,
    /// the full level.
    /// </summary>
    public static readonly NumberSetting MusicVolume = new("musicVolume", 1f, 0f, 1f, "a level from 0 to 1",
        "the music's level under the master volume, 0 to 1 (also the settings screen's music slider)");
    public static readonly NumberSetting EffectsVolume = new("effectsVolume", 1f, 0f, 1f, "a level from 0 to 1",
        "the sound effects' level under the master volume, 0 to 1 (also the settings screen's effects slider)");
    /// <summary>
    /// Whole numbers are not enforced: 800.5 passes the range check and is returned unrounded. A
    /// caller may pass its own fallback to `Settings.Get`, which then replaces 1280 for a refused
    /// width.
    /// </summary>
    public static readonly NumberSetting WindowWidth = new("windowWidth", 1280, MinWindowSide, MaxWindowSide,
        $"a size from {MinWindowSide} to {MaxWindowSide}",
        "the window's width, stored when the game closes; `--width` overrides it for one run");
    /// <summary>
    /// Checked apart from the width: a stored 100 by 900 opens from 1280 by 900 when no other
    /// fallback is given.
    /// </summary>
    public static readonly NumberSetting WindowHeight = new("windowHeight", 720, MinWindowSide, MaxWindowSide,
        $"a size from {MinWindowSide} to {MaxWindowSide}",
        "the window's height, stored when the game closes; `--height` overrides it for one run");
    public static readonly BoolSetting WindowFullscreen = new("windowFullscreen", false,
        "the window's mode, stored when the game closes; `--fullscreen` overrides it for one run");
    /// <summary>
    /// A JSON null counts as absent, so it gives true without a log line.
    /// </summary>
    public static readonly BoolSetting VSync = new("vsync", true,
        "`false` stops waiting for the display between frames");
    /// <summary>
    /// The default 0 lies below the minimum and passes only because `Accepts` compares with the
    /// default first. 0.5 and 2000 are both refused and give 0, so too high a rate means no cap,
    /// not 1000.
    /// </summary>
    public static readonly NumberSetting FrameRateCap = new("frameRateCap", 0f, 1f, 1000f,
        "0 (no cap) or a rate from 1 to 1000", "frames a second at most (0: no cap)");
    /// <summary>
    /// The null fills the `shownDefault` place, so the texts after it are the choices.
    /// `Settings.Get` trims and ignores case but returns the choice's own spelling: " MSAA " gives
    /// "msaa", so readers can compare exactly. Blank text gives "auto" silently; an unknown word
    /// gives it with a log line.
    /// </summary>
    public static readonly TextSetting AntiAliasing = new("antiAliasing", "auto",
        "edge smoothing: `auto` (4x multisampling on a GPU; on a software renderer a post pass, kept only if what it adds to a frame, its CPU time over the renderer's threads, is at most 15% of a frame's time at the frame-rate cap (else at 60 a second), measured over the first ten seconds and again whenever the window's size or vsync changes), `msaa`, `post` or `off` (also the settings screen's \"Edges\" button; used from the next start)",
        null, "auto", "msaa", "post", "off");
    public static readonly BoolSetting BackFaceCulling = new("backFaceCulling", true,
        "`false` draws back faces (for comparing frame times)");
    public static readonly BoolSetting DistantMeshes = new("distantMeshes", true,
        "`false` draws full-detail props at every distance (for comparing frame times)");
    public static readonly BoolSetting UnblendedOpaque = new("unblendedOpaque", true,
        "`false` blends opaque surfaces and the sky like transparent ones and writes the sky's depth (for comparing frame times); the picture is the same");
    public static readonly BoolSetting VertexFog = new("vertexFog", true,
        "`false` mixes the fog into plain surfaces per pixel instead of per vertex (for comparing frame times; the colours differ by at most 2 of 255, deep in the fog)");
    public static readonly BoolSetting PostPassSky = new("postPassSky", true,
        "`false` gives the sky its own pass when edges are smoothed by the post pass (for comparing frame times); `true` lets the post pass paint the sky into what the scene left uncovered, so a smoothed frame has one full-screen pass, not two (the picture differs by a level or so of 255)");
    /// <summary>
    /// Off by default, unlike the comparison switches around it: here `true` selects the variant to
    /// compare against.
    /// </summary>
    public static readonly BoolSetting WaterSheet = new("waterSheet", false,
        "`true` draws the water as a see-through sheet blended over the picture (for comparing frame times); `false` tints what lies under the water line as the sheet would, so no blended pass covers the sea (the colours differ by a few levels of 255)");
    public static readonly BoolSetting TextCache = new("textCache", true,
        "`false` draws every UI text glyph by glyph each frame (for comparing frame times); `true` keeps steady text lines drawn in a texture, one quad each, the HUD in one batch");
    public static readonly BoolSetting QuietMemory = new("quietMemory", true,
        "`false` lets the garbage collector run during flights in a window (for comparing pauses); `true` holds it off from the plane's first move to the flight's end and collects once then");
    /// <summary>
    /// With exactly two choices, the log line about an unknown word says "perlin or table" instead
    /// of listing them after "one of".
    /// </summary>
    public static readonly TextSetting TerrainHeights = new("terrainHeights", "perlin",
        "`table` builds the hills from the generated noise image's grey values instead of Perlin noise",
        null, "perlin", "table");

    /// <summary>The whole table, in the README's order.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        MakerWebPage, OtherGameStorePage, PlayerName, LeaderboardServer, LeaderboardSignedOut, LeaderboardHighScore,
        ReduceMotion, TextSize, HighContrastHud, MusicVolume, EffectsVolume, WindowWidth, WindowHeight, WindowFullscreen, VSync, FrameRateCap,
        AntiAliasing, BackFaceCulling, DistantMeshes, UnblendedOpaque, VertexFog, PostPassSky, WaterSheet, TextCache, QuietMemory,
        TerrainHeights,
    ];
}
