namespace Zephyrant.Engine.Audio.Synth;

/// <summary>A note in beats: when it starts, how long it is held, its MIDI pitch and velocity (0..1).</summary>
public readonly record struct Note(double Start, double Length, int Pitch, float Velocity = 1f);
