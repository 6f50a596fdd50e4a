namespace Zephyrant.Engine.Audio.Synth;

/// <summary>The basic shapes an oscillator can make.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }
