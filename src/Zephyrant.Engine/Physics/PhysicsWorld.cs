using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// Colliders, rigid bodies, contacts and casts. Placeholder until the Jitter2 world lands: no contacts, casts miss.
/// </summary>
public sealed class PhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    internal void MarkChanged(Component c) { }
    internal void Remove(SceneObject obj) { }
    internal void Step(float deltaTime) { }
}
