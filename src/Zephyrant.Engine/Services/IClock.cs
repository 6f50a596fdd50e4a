namespace Zephyrant.Engine.Services;

/// <summary>The UTC wall clock, in 100 ns ticks since 0001-01-01; fixed in reproducible runs.</summary>
public interface IClock
{
    long UtcTicks { get; }
}

public sealed class SystemClock : IClock
{
    public long UtcTicks => DateTime.UtcNow.Ticks;
}

public sealed class FixedClock(long ticks) : IClock
{
    public long UtcTicks { get; set; } = ticks;
}
