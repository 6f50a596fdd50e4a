using System.Numerics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

/// <summary>The physics world's record of one rigid body: its colliders and the Jitter body built from them.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(RigidBody component) => Component = component;

    public RigidBody Component { get; }
    public int Index { get; set; }
    public List<ColliderEntry> Colliders { get; } = new();

    public JitterBody? Body { get; set; }

    /// <summary>Shapes and motion as built; a difference on the next sync rebuilds the body.</summary>
    public List<(ColliderEntry Entry, ShapeLayout Layout)> Built { get; } = new();
    public bool BuiltDynamic { get; set; }

    /// <summary>Transform stamp and velocity right after the last write-back: anything else means code moved it.</summary>
    public long WrittenStamp { get; set; } = -1;
    public Vector3 WrittenVelocity { get; set; }

    /// <summary>Transform stamp at the last sync; while it holds and <see cref="Stale"/> is false, the sync is skipped.</summary>
    public long SyncedStamp { get; set; } = -1;

    /// <summary>Set when the body's settings or one of its colliders changed since the last sync.</summary>
    public bool Stale { get; set; } = true;
}
