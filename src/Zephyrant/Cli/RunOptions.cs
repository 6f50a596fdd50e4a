namespace Zephyrant.Cli;

/// <summary>How to run the game, as the command line gave it.</summary>
public sealed record RunOptions
{
    public const double DefaultFps = 60;

    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public double? Fps { get; init; }
    public int Scene { get; init; }
    public long? ClockTicks { get; init; }
    public string? InputFile { get; init; }
    public string? StateOut { get; init; }
    public string? Record { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Where to record every frame's timings (null: not recorded).</summary>
    public string? FrameTimes { get; init; }

    /// <summary>The command line chose the window's size or mode; otherwise the window opens as it was last left.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The fixed frame time in seconds: 1 / fps.</summary>
    public float FrameTime => (float)(1.0 / (Fps ?? DefaultFps));

    /// <summary>Game time after which a headless run without --frames or --seconds stops, unless the game quits first.</summary>
    public const double HeadlessDefaultSeconds = 600;

    /// <summary>The frame limit: --frames, or --seconds turned into frames (null: no limit given).</summary>
    public long? FrameLimit => Frames ?? (Seconds is { } s ? FramesFor(s, Fps ?? DefaultFps) : null);

    /// <summary>Frames that cover <paramref name="seconds"/> of game time; exact multiples are not rounded up by float noise.</summary>
    public static long FramesFor(double seconds, double fps)
    {
        var exact = seconds * fps;
        var nearest = Math.Round(exact);
        return (long)(Math.Abs(exact - nearest) < 1e-6 ? nearest : Math.Ceiling(exact));
    }
}
