using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Course;

/// <summary>Removes a direction-change gate once its target (the plane) is past it.</summary>
public sealed class DestroyChangeDirection : GameComponent
{
    public required Transform target;

    public override void OnFrame()
    {
        if (target.Position.X > Transform.Position.X) Destroy(SceneObject);
    }
}
