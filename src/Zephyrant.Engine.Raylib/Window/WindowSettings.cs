using System.Globalization;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// The window's own entries in the settings file: the size and mode it was left in, vsync (on unless turned off) and
/// an optional frame-rate cap (0 or missing: none). Odd values fall back to the defaults.
/// </summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen, bool VSync, int FrameRateCap)
{
    public const string WidthKey = WindowControl.WidthKey;
    public const string HeightKey = WindowControl.HeightKey;
    public const string FullscreenKey = WindowControl.FullscreenKey;
    public const string VSyncKey = WindowControl.VSyncKey;
    public const string FrameRateCapKey = "frameRateCap";

    /// <summary>Smallest remembered side, so a window dragged down to nothing still opens usable.</summary>
    public const int MinSide = 240;
    public const int MaxSide = 16384;

    public static WindowSettings Read(Settings settings, int defaultWidth, int defaultHeight)
    {
        int Side(string key, int fallback)
        {
            var value = settings.GetFloat(key, fallback);
            return value is >= MinSide and <= MaxSide ? (int)value
                : settings.Odd(key, $"a size from {MinSide} to {MaxSide}", fallback.ToString(CultureInfo.InvariantCulture), fallback);
        }
        var cap = settings.GetFloat(FrameRateCapKey, 0f);
        return new WindowSettings(
            Side(WidthKey, defaultWidth),
            Side(HeightKey, defaultHeight),
            settings.GetBool(FullscreenKey, false),
            settings.GetBool(VSyncKey, true),
            cap is >= 1f and <= 1000f ? (int)cap
            : cap == 0 ? 0 : settings.Odd(FrameRateCapKey, "0 (no cap) or a rate from 1 to 1000", "0", 0));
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
            settings.Set(WidthKey, width);
            settings.Set(HeightKey, height);
        }
        settings.Set(FullscreenKey, fullscreen);
        settings.Save();
    }
}
