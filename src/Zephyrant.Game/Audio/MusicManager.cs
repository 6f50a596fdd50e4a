using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Audio;

/// <summary>
/// The one music player. The first that runs registers itself and survives every scene load; later copies remove
/// themselves. Every frame each track plays while its scene is open and is stopped (rewound) otherwise.
/// </summary>
public sealed class MusicManager : Component
{
    // One game runs per main thread; a player left over from an earlier engine on this thread counts as none.
    [ThreadStatic] private static MusicManager? registered;

    public Music[] Music = Array.Empty<Music>();

    /// <summary>The registered player, or null before any has run.</summary>
    public static MusicManager? instance => registered;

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
            entry.source = source;
        }
    }

    public override void OnFrame()
    {
        if (!SingleInstanceCheck()) return;
        foreach (var entry in Music)
        {
            if (entry.source is not { } source) continue;
            if (string.Equals(Engine.CurrentScenePath, entry.SceneToPlayIn, StringComparison.Ordinal))
            {
                if (!source.IsPlaying) source.Play();
            }
            else source.Stop();
        }
    }

    /// <summary>False when another player is registered: this one's object is removed and it does nothing more.</summary>
    private bool SingleInstanceCheck()
    {
        if (registered is null || registered.Engine != Engine || registered.SceneObject.IsDestroyed)
        {
            registered = this;
            Engine.KeepAcrossSceneLoads(SceneObject);
        }
        if (registered == this) return true;
        Destroy(SceneObject);
        return false;
    }
}
