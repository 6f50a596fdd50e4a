using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Services;

/// <summary>The UTC clock the game reads, in 100 ns ticks since 0001-01-01.</summary>
public interface IClock
{
    long UtcTicks { get; }
}

/// <summary>A clock that stays where it is set (tests of services that keep dates).</summary>
public sealed class FixedClock(long ticks) : IClock
{
    public long UtcTicks { get; set; } = ticks;
}

/// <summary>
/// The game's clock: it reads <see cref="StartTicks"/> at game time 0 and moves on with the game's own time (the
/// time at the start of the current frame), never with the wall clock. A flight is thus a function of its starting
/// clock, frame times and input; a real run starts it from the wall clock once.
/// </summary>
public sealed class GameClock(long startTicks, Time time) : IClock
{
    private const double TicksPerSecond = 10_000_000;

    public long StartTicks { get; private set; } = startTicks;

    /// <summary>
    /// Makes the clock read <paramref name="ticks"/> at game time <paramref name="gameTime"/> and move on from there:
    /// a flight on a course chosen elsewhere (an online leaderboard's run ticket).
    /// </summary>
    public void SetReading(long ticks, double gameTime) => StartTicks = ticks - (long)Math.Round(gameTime * TicksPerSecond);

    public long UtcTicks => ReadingAt(StartTicks, time.FrameStartPrecise);

    /// <summary>What a clock started at <paramref name="startTicks"/> reads after <paramref name="gameTime"/> seconds.</summary>
    public static long ReadingAt(long startTicks, double gameTime) =>
        Math.Min(DateTime.MaxValue.Ticks, startTicks + (long)Math.Round(gameTime * TicksPerSecond));
}
