using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Common;

/// <summary>Turns its object about one of its own axes by a fixed amount each frame (display models, propellers).</summary>
public sealed class Turntable : GameComponent
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerFrame = 0.5f;

    public override void OnFrame() => Transform.RotateLocal(Axis, DegreesPerFrame);
}
