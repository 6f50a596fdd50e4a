namespace Zephyrant.Engine.Services;

/// <summary>
/// The window as the game may see and change it (<c>Shared&lt;WindowControl&gt;()</c>). The window host
/// reports its mode, size and vsync every frame and carries out what the game asked for at the start of the next;
/// without a window the requests only change what is reported, so menus behave the same headless.
/// </summary>
public sealed class WindowControl
{
    public bool HasWindow { get; set; }
    public bool Fullscreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>The display the window is on; 0 while unknown (headless), when every size counts as fitting.</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    public bool Fits(int width, int height) =>
        (MonitorWidth <= 0 || width <= MonitorWidth) && (MonitorHeight <= 0 || height <= MonitorHeight);

    public bool? PendingFullscreen { get; private set; }
    public (int Width, int Height)? PendingSize { get; private set; }
    public bool? PendingVSync { get; private set; }

    public void RequestFullscreen(bool on)
    {
        PendingFullscreen = on;
        if (!HasWindow) Fullscreen = on;
    }

    public void RequestSize(int width, int height)
    {
        PendingSize = (width, height);
        if (HasWindow) return;
        Width = width;
        Height = height;
    }

    public void RequestVSync(bool on)
    {
        PendingVSync = on;
        if (!HasWindow) VSync = on;
    }

    /// <summary>The host took the requests.</summary>
    public void ClearRequests()
    {
        PendingFullscreen = null;
        PendingSize = null;
        PendingVSync = null;
    }
}
