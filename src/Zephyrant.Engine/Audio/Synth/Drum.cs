namespace Zephyrant.Engine.Audio.Synth;

/// <summary>The synthesised drum sounds.</summary>
public enum Drum { Kick, Snare, HiHat, Shaker, Clap }
