using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Keeps the camera at a fixed offset from the plane, after every other per-frame step, with no smoothing and
/// without touching its rotation (so it stays with the plane as it falls after a crash).
/// </summary>
public sealed class FollowPlayer : GameComponent
{
    public required Transform Plane;
    public Vector3 offset;

    public override void OnLateFrame()
    {
        Transform.Position = Plane.Position + offset;
    }
}
