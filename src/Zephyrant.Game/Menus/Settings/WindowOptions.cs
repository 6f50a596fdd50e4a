using System.Globalization;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>
/// The settings screen's display switches: fullscreen, the window size (round a list of common sizes) and vsync.
/// Each asks the window at once and writes the settings file.
/// </summary>
public sealed class WindowOptions : GameComponent
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (800, 600), (1024, 768), (720, 1280)];

    public required UIText SizeLabel;

    private WindowControl Window => Shared<WindowControl>();

    public bool IsFullscreen => Window.Fullscreen;
    public bool IsVSync => Window.VSync;

    public override void OnFirstFrame()
    {
        var window = Window;
        if (!window.HasWindow) window.VSync = Settings.Get(SettingKeys.VSync);
    }

    public override void OnLateFrame()
    {
        var window = Window;
        SizeLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Window: {window.Width} \u00D7 {window.Height}");
    }

    public void FullscreenButtonPressed()
    {
        var on = !Window.Fullscreen;
        Window.RequestFullscreen(on);
        Settings.Set(SettingKeys.WindowFullscreen, on);
        Settings.Save();
    }

    public void WindowSizeButtonPressed()
    {
        var window = Window;
        // Only sizes the display can show are offered; on a display smaller than all of them, the smallest.
        var offered = Sizes.Where(s => window.Fits(s.Width, s.Height)).DefaultIfEmpty(Sizes.MinBy(s => s.Width * s.Height)).ToArray();
        var at = Array.FindIndex(offered, s => s.Width == window.Width && s.Height == window.Height);
        var (width, height) = offered[(at + 1) % offered.Length];
        window.RequestSize(width, height);
        Settings.Set(SettingKeys.WindowWidth, width);
        Settings.Set(SettingKeys.WindowHeight, height);
        Settings.Save();
    }

    public void VSyncButtonPressed()
    {
        var on = !Window.VSync;
        Window.RequestVSync(on);
        Settings.Set(SettingKeys.VSync, on);
        Settings.Save();
    }
}
