using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Loop;

/// <summary>What a host hands to the engine: the outside world. Defaults suit tests (in-memory, no clock drift).</summary>
public sealed class EngineServices
{
    public PreferenceStore Preferences { get; init; } = new();
    public Log Log { get; init; } = new();
    public IClock Clock { get; init; } = new FixedClock(638_000_000_000_000_000);
    public IBrowser Browser { get; init; } = new RefusingBrowser();

    /// <summary>The data folder's optional settings (web addresses, player name, window size).</summary>
    public Settings Settings { get; init; } = new();

    private sealed class RefusingBrowser : IBrowser
    {
        public bool Open(string address) => false;
    }
}
