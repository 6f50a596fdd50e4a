using Zephyrant.Engine.Audio;

namespace Zephyrant.Game.Audio;

/// <summary>One track of the music player: the scene path it plays in, its clip, volume and pitch, and its source.</summary>
public sealed class Music
{
    /// <summary>Compared with the open scene's path exactly, letter case included.</summary>
    public string SceneToPlayIn = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;

    /// <summary>Created by the player on its first frame.</summary>
    public AudioSource? source;
}
