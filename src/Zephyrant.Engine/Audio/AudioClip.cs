namespace Zephyrant.Engine.Audio;

/// <summary>
/// Mono 32-bit float samples. A clip may be produced in the background (synthesised music): sources
/// start sounding once <see cref="IsReady"/>, so the window never waits for synthesis.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, Task.FromResult(samples), sampleRate) { }

    public AudioClip(string name, Task<float[]> samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Starts producing the samples on a worker thread.</summary>
    public static AudioClip Background(string name, Func<float[]> produce, int sampleRate = 44100) =>
        new(name, Task.Run(produce), sampleRate);

    public string Name { get; }
    public int SampleRate { get; }
    public bool IsReady => samples.IsCompletedSuccessfully;

    /// <summary>The samples, or null while they are still being made.</summary>
    public float[]? Samples => IsReady ? samples.Result : null;

    /// <summary>Length in seconds, 0 until ready.</summary>
    public float Length => Samples is { } s ? s.Length / (float)SampleRate : 0f;

    /// <summary>Blocks until the samples exist (tests and tools only).</summary>
    public float[] WaitForSamples() => samples.GetAwaiter().GetResult();
}
