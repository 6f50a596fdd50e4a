using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A trigger reports contacts but never pushes; a solid one collides.
/// Inactive or destroyed objects' colliders leave the physics world.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>Whether ray and box casts can hit this collider (triggers never are, whatever this says).</summary>
    public bool Queryable { get; set; } = true;

    /// <summary>The tag of the collider's scene object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<RigidBody>() is { } body) return body;
            return null;
        }
    }

    /// <summary>Physics-world bookkeeping; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle { get; set; }

    protected void Changed() => SceneObject?.Host.System<PhysicsWorld>().MarkChanged(this);
}
