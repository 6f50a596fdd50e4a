using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Benchmarks;

/// <summary>Preference reads and writes happen every frame ("PlayerDistance"); they must stay dictionary operations.</summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private readonly PreferenceStore store = new();
    private PreferencePersister persister = null!;
    private float distance;

    [GlobalSetup]
    public void Setup()
    {
        // About the size of the game's real catalogue.
        for (var i = 0; i < 30; i++) store.SetInt($"Key{i}", i);
        store.SetInt("Coins", 10);
        store.SetFloat("PlayerDistance", 1234.5f);
        persister = new PreferencePersister(store, Path.Combine(Path.GetTempPath(), "zephyrant-bench"), new Log(), () => 0);
    }

    [Benchmark]
    public int ReadInt() => store.GetInt("Coins");

    [Benchmark]
    public float ReadFloat() => store.GetFloat("PlayerDistance");

    [Benchmark]
    public void WriteInt() => store.SetInt("Coins", 11);

    [Benchmark]
    public void WriteFloat() => store.SetFloat("PlayerDistance", distance += 0.25f);

    /// <summary>The persister's per-frame check while a change waits for its write (the clock never reaches it here).</summary>
    [Benchmark]
    public void PersisterTickWhileWaiting()
    {
        store.SetFloat("PlayerDistance", distance += 0.25f);
        persister.Tick();
    }
}
