using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Testing;

/// <summary>A careful player's rule for tapping: while the next ring ahead still has a wall on the plane's path.</summary>
public static class CarefulPilot
{
    public static bool WantsTap(GameDriver driver, PlayerController player)
    {
        var x = player.Transform.Position.X;
        var next = driver.Engine.FindComponents<RotateCircle>()
            .Where(r => r.circle!.SceneObject.ActiveSelf && r.self!.Position.X + RotateCircle.PassDistance >= x)
            .OrderBy(r => r.self!.Position.X).FirstOrDefault();
        return next is not null && next.AngleDegrees != 0f;
    }
}
