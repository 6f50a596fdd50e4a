namespace Zephyrant.Server.Tests.Support;

/// <summary>The server's wall clock in tests: stands still until a test moves it, as a flight's minutes pass.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;

    public override DateTimeOffset GetUtcNow() => Now;
}
