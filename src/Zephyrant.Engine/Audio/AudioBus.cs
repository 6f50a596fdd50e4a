namespace Zephyrant.Engine.Audio;

/// <summary>Which of the player's two levels, music or effects, a source plays under.</summary>
public enum AudioBus { Effects, Music }
