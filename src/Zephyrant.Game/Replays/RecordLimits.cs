namespace Zephyrant.Game.Replays;

/// <summary>
/// What a record may hold, checked while it is read and before any of it flies. Local replays read with
/// <see cref="Local"/>; a server that re-flies strangers' records narrows them so that no record can cost it more
/// than its own length and its ticket allow.
/// </summary>
public sealed record RecordLimits
{
    /// <summary>What this build's own records may hold, fixed-frame runs at odd rates included.</summary>
    public static readonly RecordLimits Local = new();

    public int MaxFrames { get; init; } = FlightRecord.MaxFrames;

    /// <summary>Unpacked bytes the start (preferences, settings, carried input) may take.</summary>
    public int MaxStartBytes { get; init; } = 64 * 1024 * 1024;

    /// <summary>Unpacked bytes the frames may take at most, whatever their count.</summary>
    public int MaxFrameBytes { get; init; } = 256 * 1024 * 1024;

    /// <summary>Unpacked bytes a frame may take on average: with the declared frame count, the limit of unpacking.</summary>
    public int MaxBytesPerFrame { get; init; } = int.MaxValue;

    /// <summary>The longest single frame, in seconds.</summary>
    public float MaxFrameTime { get; init; } = FrameCodec.MaxFrameTime;

    /// <summary>The most frames a second of game time may hold, on average over the flight.</summary>
    public double MaxFramesPerSecond { get; init; } = double.PositiveInfinity;

    /// <summary>The longest flight in seconds of game time.</summary>
    public double MaxGameSeconds { get; init; } = double.PositiveInfinity;

    /// <summary>The inflate limit of the frames for a declared frame count.</summary>
    public long FrameBytesFor(int frameCount) =>
        Math.Min(MaxFrameBytes, 16L + (long)Math.Min(MaxBytesPerFrame, int.MaxValue) * frameCount);
}
