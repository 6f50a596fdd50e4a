using System.Runtime;
using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Audio;

/// <summary>
/// Mono samples, made as 32-bit floats in -1..1 and kept as 16-bit PCM: the minute-long music tracks (about four
/// minutes in all) take 21 MB instead of 43, with noise far below anything the mix can show. A clip may be produced in the background (synthesised
/// music): sources start sounding once <see cref="IsReady"/>, so the window never waits for synthesis.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<short[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, Task.FromResult(ToPcm(samples)), sampleRate) { }

    private AudioClip(string name, Task<short[]> samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Starts producing the samples on a worker thread, through <paramref name="hold"/> (in a window run, once
    /// the window's first frame is out).</summary>
    public static AudioClip Background(string name, Func<float[]> produce, StartUpHold hold, int sampleRate = 44100) =>
        new(name, hold.Run(() => ProduceAndCollect(produce)), sampleRate);

    /// <summary>A clip whose samples never come (nobody would hear them): never ready; waiting for it throws.</summary>
    public static AudioClip Unheard(string name, int sampleRate = 44100) =>
        new(name, Task.FromException<short[]>(new InvalidOperationException($"The clip {name} is not heard: it has no samples.")), sampleRate);

    private static short[] ProduceAndCollect(Func<float[]> produce)
    {
        var pcm = ToPcm(produce());
        // The synthesis left tens of MB of float mixes in the large-object heap, which only a full collection frees,
        // and the game allocates too little for one to come. Freed in place they stayed with the process (about 37 MB
        // of gaps between the tracks kept the menus that much above a flight), so the heap is compacted once too;
        // the pause is like the background collection's was, in the first second of the intro. Inside a
        // pause-free stretch it waits for that stretch's own collection.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        return pcm;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public bool IsReady => samples.IsCompletedSuccessfully;

    /// <summary>The samples as 16-bit PCM, or null while they are still being made.</summary>
    public short[]? Samples => IsReady ? samples.Result : null;

    /// <summary>Length in seconds, 0 until ready.</summary>
    public float Length => Samples is { } s ? s.Length / (float)SampleRate : 0f;

    /// <summary>Blocks until the samples exist (tests and tools only).</summary>
    public short[] WaitForSamples() => samples.GetAwaiter().GetResult();

    /// <summary>Float samples to 16-bit PCM, rounded to the nearest step; anything past full scale is clipped.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
