namespace Zephyrant.Engine.Audio;

/// <summary>The global listener volume (0..1) that scales every source, and whether a sound device is present.</summary>
public sealed class AudioSystem
{
    /// <summary>Stored as set (fades test it for exact equality); the host clamps it to 0..1 when it plays.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The music's level under the listener volume, 0..1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The sound effects' level under the listener volume, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The level of a bus, clamped to 0..1.</summary>
    public float GainOf(AudioBus bus) => Math.Clamp(bus == AudioBus.Music ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>Set by the host: false when there is no sound device and the game runs silently.</summary>
    public bool DeviceAvailable { get; set; }
}
