namespace Zephyrant.Engine.Scene;

/// <summary>Game time: frame time and elapsed time in seconds, advanced once per frame by the host's frame time.</summary>
public sealed class Time
{
    /// <summary>Seconds since the previous frame (the host's fixed step when headless).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the program started, accumulated in double precision.</summary>
    public double ElapsedPrecise { get; private set; }

    /// <summary>Game time at the start of this frame: the elapsed time before its frame time was added.</summary>
    public double FrameStartPrecise { get; private set; }

    /// <summary>Elapsed time as a single-precision real, the form the game's formulas use.</summary>
    public float ElapsedTime => (float)ElapsedPrecise;

    /// <summary>Frames begun since the program started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts the count at a frame and game time before any frame has run (a replay continuing a run).</summary>
    public void StartAt(long frameCount, double elapsed)
    {
        if (FrameCount != 0) throw new InvalidOperationException("Game time can only be set before the first frame.");
        FrameCount = frameCount;
        ElapsedPrecise = elapsed;
        FrameStartPrecise = elapsed;
    }

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        FrameStartPrecise = ElapsedPrecise;
        ElapsedPrecise += deltaTime;
        FrameCount++;
    }
}
