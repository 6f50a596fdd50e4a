namespace Zephyrant.Engine.Services;

/// <summary>A clipboard of this process only: for runs without a window, and for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public bool SetText(string text)
    {
        this.text = text;
        return true;
    }
}
