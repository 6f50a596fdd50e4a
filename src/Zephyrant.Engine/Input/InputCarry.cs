using System.Numerics;

namespace Zephyrant.Engine.Input;

/// <summary>The part of <see cref="InputState"/> that outlives a frame: the mouse button and touches of the last
/// frame, taps still to be released, the keys that never tap, and quick clicks still waiting for a frame.</summary>
public sealed record InputCarry(
    bool MouseWasDown,
    Vector2 LastMouse,
    IReadOnlyList<(int Id, Vector2 Position)> TouchPoints,
    IReadOnlyList<Vector2> TapsToRelease,
    IReadOnlyList<Key> BoundKeys,
    int WaitingPresses);
