using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Menus;

/// <summary>Turns its object about its own y axis by a fixed number of degrees every frame.</summary>
public sealed class CameraRigRotator : GameComponent
{
    public float HowFastCameraSpins = 0.5f;

    public override void OnFrame() => Transform.RotateLocal(Vector3.UnitY, HowFastCameraSpins);
}
