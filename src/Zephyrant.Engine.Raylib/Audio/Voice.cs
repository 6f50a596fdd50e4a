using Raylib_cs;
using Zephyrant.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Audio;

/// <summary>
/// One source's sound: a mono 16-bit stream that is topped up from the clip every frame, so loops run on without a seam.
/// raylib copies each chunk into its own buffer, so the chunk array can be reused.
/// </summary>
internal sealed unsafe class Voice : IDisposable
{
    /// <summary>
    /// Frames per stream buffer; two are queued, about 0.37 s at 44.1 kHz: a frame of a loaded machine (a scene
    /// load, a busy display server) can take a tenth of a second, and a voice must not run dry then. A sound starts
    /// at once anyway (both buffers are filled before it plays), so the size adds no delay to a tap.
    /// </summary>
    public const int BufferFrames = 8192;

    private readonly AudioStream stream;
    private int playCount = -1;
    private long cursor;
    // What the stream was last given: every call takes the mixer's lock, which the sound thread waits on.
    private float volume = float.NaN, pitch = float.NaN;

    public Voice(AudioClip clip)
    {
        Clip = clip;
        stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, 1);
    }

    public AudioClip Clip { get; }

    /// <summary>Takes the source's volume, pitch and restarts, and queues what the device has used up, through
    /// <paramref name="chunk"/> (<see cref="BufferFrames"/> long, shared: each buffer is copied to the stream at once).
    /// Returns true when the stream had run dry: both its buffers were used up before this top-up, so the device
    /// played a stretch of silence.</summary>
    public bool Follow(AudioSource source, short[] chunk)
    {
        var samples = Clip.Samples;
        if (samples is null) return false;
        var restart = source.PlayCount != playCount;
        if (restart)
        {
            playCount = source.PlayCount;
            Rl.StopAudioStream(stream);
            cursor = (long)(source.Position * Clip.SampleRate);
        }
        var heard = Math.Max(0f, source.HeardVolume);
        if (heard != volume) Rl.SetAudioStreamVolume(stream, volume = heard);
        var rate = source.Pitch > 0.01f ? source.Pitch : 0.01f;
        if (rate != pitch) Rl.SetAudioStreamPitch(stream, pitch = rate);
        // At most the two buffers a stream has; a restart fills both before playing so no old sound slips through.
        var filled = 0;
        for (var i = 0; i < 2 && Rl.IsAudioStreamProcessed(stream); i++)
        {
            cursor = SampleFeeder.Fill(samples, cursor, chunk, source.Loop);
            fixed (short* data = chunk)
                Rl.UpdateAudioStream(stream, data, chunk.Length);
            filled++;
        }
        if (restart)
        {
            Rl.PlayAudioStream(stream);
            return false;
        }
        return filled == 2;
    }

    public void Dispose()
    {
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
    }
}
