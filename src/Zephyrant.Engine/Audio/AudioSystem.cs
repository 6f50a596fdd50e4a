namespace Zephyrant.Engine.Audio;

/// <summary>The global listener volume (0..1) that scales every source, and whether a sound device is present.</summary>
public sealed class AudioSystem
{
    /// <summary>The synthesised clips this engine plays, shared with the other engines of the run.</summary>
    public ClipCache Clips { get; init; } = new();

    /// <summary>Stored as set (fades test it for exact equality); the host clamps it to 0..1 when it plays.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The music's level under the listener volume, 0..1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The sound effects' level under the listener volume, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The level of a bus, clamped to 0..1.</summary>
    public float GainOf(AudioBus bus) => Math.Clamp(bus == AudioBus.Music ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>How far the music dips while an effect sounds: about 4 dB, so taps cut through without the music pumping.</summary>
    public const float DuckGain = 0.63f;
    public const float DuckAttackSeconds = 0.04f;
    public const float DuckReleaseSeconds = 0.35f;

    /// <summary>The music's dip under the effects, 1 (none) down to <see cref="DuckGain"/>; the engine moves it every frame.</summary>
    public float MusicDuck { get; private set; } = 1f;

    /// <summary>
    /// Moves the dip toward <see cref="DuckGain"/> while a one-shot effect plays (quickly, so the tap's start is
    /// already clear) and back to none after (slowly, so the music swells back instead of jumping).
    /// </summary>
    public void UpdateDuck(bool effectPlaying, float deltaTime)
    {
        var target = effectPlaying ? DuckGain : 1f;
        var seconds = effectPlaying ? DuckAttackSeconds : DuckReleaseSeconds;
        var step = (1f - DuckGain) * Math.Max(0f, deltaTime) / seconds;
        MusicDuck = MusicDuck > target ? Math.Max(target, MusicDuck - step) : Math.Min(target, MusicDuck + step);
    }

    /// <summary>Set by the host: false when there is no sound device and the game runs silently.</summary>
    public bool DeviceAvailable { get; set; }
}
