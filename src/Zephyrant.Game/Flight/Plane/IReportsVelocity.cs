using System.Numerics;

namespace Zephyrant.Game.Flight.Plane;

/// <summary>A component on the "Plane" object that knows the plane's velocity, for state reports.</summary>
public interface IReportsVelocity
{
    Vector3 PlayerVelocity { get; }
}
