namespace Zephyrant.Engine.Services;

/// <summary>The system clipboard, for text. Main thread only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it cannot.</summary>
    bool SetText(string text);
}
