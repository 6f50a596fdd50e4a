using System.Numerics;
using Zephyrant.Engine.Input;

namespace Zephyrant.Cli;

/// <summary>
/// One line of an input script. It is due at a frame number (<see cref="Frame"/>) or at a game time
/// (<see cref="Seconds"/>); <see cref="Target"/> is the handler or file, <see cref="Point"/> the tap's screen fractions.
/// </summary>
public sealed record ScriptEvent(int Line, long? Frame, double? Seconds, ScriptAction Action)
{
    public string Target { get; init; } = "";
    public Vector2 Point { get; init; }
    public float Value { get; init; }
    public Key Key { get; init; }

    /// <summary>Snapshots show the state after their frame; every other action goes into its frame's input.</summary>
    public bool RunsAfterFrame => Action == ScriptAction.Snapshot;
}
