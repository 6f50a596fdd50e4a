namespace Zephyrant.ServerBench;

/// <summary>
/// The server's wall clock in the benchmark: the system clock, moved on by <see cref="Ahead"/>. The bench moves it an
/// hour on between the tickets and the records, standing in for the minutes the flights take in real play, so the
/// server's game-time check passes without the bench waiting those minutes.
/// </summary>
public sealed class JumpingClock : TimeProvider
{
    public TimeSpan Ahead { get; set; }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow + Ahead;
}
