using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Audio;

/// <summary>
/// Plays a clip at a volume and pitch, optionally looping, under the global listener volume.
/// The play position advances with game time, so headless runs know when a one-shot sound has ended.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>The level it plays under besides the listener volume; effects unless set.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>What the host plays it at before the listener volume: its own volume times its bus's level.</summary>
    public float HeardVolume
    {
        get
        {
            var audio = Host.System<AudioSystem>();
            return Volume * audio.GainOf(Bus) * (Bus == AudioBus.Music ? audio.MusicDuck : 1f);
        }
    }

    /// <summary>A one-shot effect sounding now: the music ducks under it (loops such as the wind bed do not count).</summary>
    public bool DucksMusic => IsPlaying && !Loop && Bus == AudioBus.Effects && Volume > 0f && Clip is { IsReady: true };
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Position { get; private set; }

    /// <summary>Grows each time the source is started from the beginning, so the host restarts its voice.</summary>
    public int PlayCount { get; private set; }

    private bool startedThisFrame;

    public void Play()
    {
        IsPlaying = true;
        Position = 0;
        PlayCount++;
        startedThisFrame = true;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Position = 0;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || Clip is not { IsReady: true } clip) return;
        // The device only starts the sound after the frame that started it, so that frame does not count:
        // otherwise a click shorter than a slow frame would be over before a note of it was heard.
        if (startedThisFrame)
        {
            startedThisFrame = false;
            return;
        }
        Position += deltaTime * Pitch;
        if (Position < clip.Length) return;
        if (Loop && clip.Length > 0) Position %= clip.Length;
        else Stop();
    }
}
