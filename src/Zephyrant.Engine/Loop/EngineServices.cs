using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Engine.Loop;

/// <summary>What a host hands to the engine: the outside world. Defaults suit tests (in-memory, no clock drift).</summary>
public sealed class EngineServices
{
    public PreferenceStore Preferences { get; init; } = new();
    public Log Log { get; init; } = new();
    /// <summary>What the game's clock reads at game time 0, in UTC ticks; it then moves on with game time.</summary>
    public long ClockTicks { get; init; } = 638_000_000_000_000_000;
    public IBrowser Browser { get; init; } = new RefusingBrowser();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Where the run's saves go: on the side in a window run, at once otherwise (and by default).</summary>
    public DiskWrites DiskWrites { get; init; } = new();

    /// <summary>The data folder's optional settings (web addresses, player name, window size).</summary>
    public Settings Settings { get; init; } = new();

    /// <summary>The run's background work that the window's first frame does not need; by default, nothing holds it.</summary>
    public StartUpHold StartUpHold { get; init; } = new();

    /// <summary>Synthesised clips, made once for every engine handed the same cache; by default, a cache of this
    /// engine's own on <see cref="StartUpHold"/>.</summary>
    public ClipCache? Clips { get; init; }

    /// <summary>Where meshes and collision grids recycle their arrays; by default, the engine's own, which it keeps
    /// across resets. Engines handed the same one build in each other's arrays.</summary>
    public MeshStorage? Meshes { get; init; }

    private sealed class RefusingBrowser : IBrowser
    {
        public bool Open(string address) => false;
    }
}
