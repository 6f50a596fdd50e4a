using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// The window's own entries in the settings file: the size and mode it was left in, vsync (on unless turned off) and
/// an optional frame-rate cap (0 or missing: none). Odd values fall back to the defaults.
/// </summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen, bool VSync, int FrameRateCap)
{
    public const int MinSide = SettingKeys.MinWindowSide;
    public const int MaxSide = SettingKeys.MaxWindowSide;

    public static WindowSettings Read(Settings settings, int defaultWidth, int defaultHeight)
    {
        return new WindowSettings(
            (int)settings.Get(SettingKeys.WindowWidth, defaultWidth),
            (int)settings.Get(SettingKeys.WindowHeight, defaultHeight),
            settings.Get(SettingKeys.WindowFullscreen),
            settings.Get(SettingKeys.VSync),
            (int)settings.Get(SettingKeys.FrameRateCap));
    }

    /// <summary>
    /// The stored size shrunk, keeping its shape, to fit a display of the given size (0: unknown, left as it is), so a
    /// size remembered from a bigger screen does not open a window past this one's edges.
    /// </summary>
    public WindowSettings FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (Width <= monitorWidth && Height <= monitorHeight)) return this;
        var scale = Math.Min((double)monitorWidth / Width, (double)monitorHeight / Height);
        return this with
        {
            Width = Math.Max(MinSide, (int)(Width * scale)),
            Height = Math.Max(MinSide, (int)(Height * scale)),
        };
    }

    /// <summary>Stores the window's size and mode (the cap and vsync are the player's to edit) and writes the file.</summary>
    public static void Remember(Settings settings, int width, int height, bool fullscreen)
    {
        if (width >= MinSide && height >= MinSide)
        {
            settings.Set(SettingKeys.WindowWidth, width);
            settings.Set(SettingKeys.WindowHeight, height);
        }
        settings.Set(SettingKeys.WindowFullscreen, fullscreen);
        settings.Save();
    }
}
