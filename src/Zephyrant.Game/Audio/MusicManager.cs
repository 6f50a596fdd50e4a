using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Audio;

/// <summary>
/// The one music player. The first that runs registers itself and survives every scene load; later copies remove
/// themselves. Every frame each track plays while its scene is open and is stopped (rewound) otherwise.
/// </summary>
public sealed class MusicManager : GameComponent
{
    public Music[] Music = Array.Empty<Music>();

    /// <summary>The player registered in <paramref name="engine"/>, or null before any has run there.</summary>
    public static MusicManager? instance(ISharedObjects engine) => engine.Shared<Registration>().Player;

    public override void OnFirstFrame()
    {
        if (!SingleInstanceCheck()) return;
        foreach (var entry in Music)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = entry.clip;
            source.Volume = entry.volume;
            source.Pitch = entry.pitch;
            source.Loop = true;
            source.Bus = AudioBus.Music;
            entry.source = source;
        }
    }

    public override void OnFrame()
    {
        if (!SingleInstanceCheck()) return;
        foreach (var entry in Music)
        {
            if (entry.source is not { } source) continue;
            if (string.Equals(Scenes.CurrentScenePath, entry.SceneToPlayIn, StringComparison.Ordinal))
            {
                if (!source.IsPlaying) source.Play();
            }
            else source.Stop();
        }
    }

    /// <summary>False when another player is registered: this one's object is removed and it does nothing more.</summary>
    private bool SingleInstanceCheck()
    {
        var registration = Shared<Registration>();
        if (registration.Player is null || registration.Player.SceneObject.IsDestroyed)
        {
            registration.Player = this;
            Objects.KeepAcrossSceneLoads(SceneObject);
        }
        if (registration.Player == this) return true;
        Destroy(SceneObject);
        return false;
    }

    /// <summary>The one player of an engine; it lives as long as the engine, like a process-wide value would.</summary>
    private sealed class Registration
    {
        public MusicManager? Player;
    }
}
