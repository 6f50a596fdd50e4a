using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Platform;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>How the window host runs the engine.</summary>
/// <param name="Frames">Stop after this many frames (null: run until the window closes or the game quits).</param>
/// <param name="Seconds">Stop after this much game time.</param>
/// <param name="ScreenshotPath">Write a PNG of the last frame drawn here.</param>
/// <param name="AntiAliasing">Edge smoothing for this run (null: the settings file's choice).</param>
/// <param name="FrameTimes">Where every frame's timings are written (null: nowhere).</param>
/// <param name="VSync">Wait for the display between frames (off to measure how fast frames can go).</param>
/// <param name="RememberWindow">Open at the size and mode stored in the settings file and store them again at the end
/// (runs that give a size on the command line leave the player's window alone).</param>
public sealed record WindowOptions(
    int Width = 1280,
    int Height = 720,
    bool Fullscreen = false,
    long? Frames = null,
    double? Seconds = null,
    string? ScreenshotPath = null,
    float? FixedFrameTime = null,
    string Title = "Zephyrant",
    bool VSync = true,
    AntiAliasingMode? AntiAliasing = null,
    FrameTimeRecord? FrameTimes = null,
    bool RememberWindow = false)
{
    /// <summary>Recorded frames to play instead of reading the devices (the loop given is the playback's own);
    /// the window closes once they have all run, or on Escape.</summary>
    public IFramePlayback? Playback { get; init; }

    /// <summary>The platform's start-up, begun at the process's start (null: the host begins it when it starts).</summary>
    public PlatformStartUp? Platform { get; init; }

    /// <summary>How many times real time <see cref="Playback"/> runs at.</summary>
    public double Speed { get; init; } = 1;

    /// <summary>Asked after every frame: recorded frames to show in the window before the game goes on (watching a
    /// flight); the playback's engine is destroyed after it.</summary>
    public Func<IFramePlayback?>? Interlude { get; init; }
}
