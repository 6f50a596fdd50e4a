using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>The system clipboard through the window; before the window is open (or in a run without one) the clipboard
/// of this process stands in.</summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly MemoryClipboard fallback = new();

    public string? GetText()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return fallback.GetText();
        var text = Raylib_cs.Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public bool SetText(string text)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return fallback.SetText(text);
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }
}
