using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

/// <summary>The physics world's record of one collider: which body it belongs to and what stands for it in Jitter.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, long id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; private set; }

    /// <summary>Orders the two sides of a contact pair.</summary>
    public long Id { get; private set; }

    /// <summary>A removed collider's record, made over for another collider as a fresh one would be.</summary>
    public ColliderEntry Reuse(Collider collider, long id)
    {
        Collider = collider;
        Id = id;
        Index = 0;
        Dirty = false;
        SyncedStamp = -1;
        Owner = null;
        InWorld = false;
        Trigger = false;
        Shape = null;
        StaticBody = null;
        StaticLayout = default;
        Mesh = null;
        return this;
    }

    /// <summary>Position in the world's list, for swap-removal.</summary>
    public int Index { get; set; }

    /// <summary>Set by a property change; the next sync rebuilds whatever stands for the collider.</summary>
    public bool Dirty { get; set; }

    /// <summary>The largest transform stamp up the chain when last synced.</summary>
    public long SyncedStamp { get; set; } = -1;

    /// <summary>The rigid body it moves with; null for a static collider.</summary>
    public BodyEntry? Owner { get; set; }

    /// <summary>Whether the collider currently takes part (active object, usable geometry).</summary>
    public bool InWorld { get; set; }

    /// <summary>Trigger flag as built into Jitter.</summary>
    public bool Trigger { get; set; }

    /// <summary>Its Jitter shape: in <see cref="StaticBody"/> or in the owner's body.</summary>
    public RigidBodyShape? Shape { get; set; }

    /// <summary>A static collider's own Jitter body.</summary>
    public JitterBody? StaticBody { get; set; }
    public ShapeLayout StaticLayout { get; set; }

    /// <summary>A mesh collider's stand-in.</summary>
    public MeshProxy? Mesh { get; set; }

    public bool Queryable => !Trigger && Collider.Queryable;
}
