using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// Makes the object's colliders a body. With gravity off the body follows its transform (moved by code);
/// with gravity on the physics world drives the transform: it falls, collides and comes to rest.
/// </summary>
public sealed class RigidBody : Component
{
    private bool useGravity;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            SceneObject?.Host.System<PhysicsWorld>().MarkChanged(this);
        }
    }

    public float Mass { get; set; } = 1f;

    /// <summary>Linear velocity in units per second while the world drives the body.</summary>
    public Vector3 Velocity { get; set; }

    internal object? Handle { get; set; }
}
