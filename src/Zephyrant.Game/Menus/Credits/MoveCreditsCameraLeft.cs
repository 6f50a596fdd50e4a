using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Menus.Credits;

/// <summary>Drifts its object by a fixed world-space step every frame, with no end position.</summary>
public sealed class MoveCreditsCameraLeft : GameComponent
{
    public Vector3 HowMuchToMove;

    public override void OnFrame() => Transform.Position += HowMuchToMove;
}
