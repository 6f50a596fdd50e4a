namespace Zephyrant.Hosts;

/// <summary>How the headless host runs the engine.</summary>
/// <param name="FrameTime">Seconds of game time per frame.</param>
/// <param name="Frames">Stop after this many frames; null: until the game quits or the default cap.</param>
public sealed record HeadlessOptions(
    float FrameTime = 1f / 60f,
    long? Frames = null,
    int Width = 1280,
    int Height = 720);
