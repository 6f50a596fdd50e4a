/*
 * Turns per-step overlap tests into begin-only trigger events. Update takes each built body's
 * colliders, asks the tree for proxies near their bounding boxes, and lets Overlaps confirm the
 * exact shapes. Confirmed pairs go into one set, which is compared with the previous call's set
 * and then swapped with it, so a pair that separates and meets again is reported again.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// Finds which colliders of rigid bodies overlap a trigger (or are one) and reports each overlap once, on the step
/// it begins. Jitter never tests kinematic against static bodies, so this asks the tree itself after every step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<int> triangles = new();
    private HashSet<(long, long)> previous = new();
    private HashSet<(long, long)> current = new();
    private readonly List<(ColliderEntry, ColliderEntry)> entered = new();

    /// <summary>Pairs that began overlapping since the last call, in a stable order.</summary>
    public IReadOnlyList<(ColliderEntry A, ColliderEntry B)> Update(DynamicTree tree, List<BodyEntry> bodies,
        Func<IDynamicTreeProxy, ColliderEntry?> entryOf)
    {
        // The returned list is this same instance, so a caller must finish reading it before the
        // next call.
        entered.Clear();
        current.Clear();
        foreach (var body in bodies)
        {
            if (body.Body is null) continue;
            foreach (var entry in body.Colliders)
            {
                if (!entry.InWorld || entry.Shape is null) continue;
                var box = entry.Shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    var other = entryOf(proxy);
                    if (other is null || other == entry || other.Owner == body || !other.InWorld) continue;
                    if (!entry.Trigger && !other.Trigger) continue;
                    // The lower id goes first, so ids 7 and 3 give (3, 7) from either side; when
                    // both belong to bodies, the second visit finds the key in the current set and
                    // skips the exact test.
                    var key = entry.Id < other.Id ? (entry.Id, other.Id) : (other.Id, entry.Id);
                    if (current.Contains(key) || !Overlaps(entry, other, box)) continue;
                    current.Add(key);
                    if (!previous.Contains(key)) entered.Add(entry.Id < other.Id ? (entry, other) : (other, entry));
                }
            }
        }
        (previous, current) = (current, previous);
        return entered;
    }

    /// <summary>
    /// Forgetting the last step's pairs makes overlaps that still hold count as new on the next
    /// Update.
    /// </summary>
    public void Clear() => previous.Clear();

    private bool Overlaps(ColliderEntry entry, ColliderEntry other, JBoundingBox box)
    {
        var shape = entry.Shape!;
        var body = shape.RigidBody!;
        if (other.Mesh is { } mesh)
        {
            triangles.Clear();
            mesh.Grid.Overlapping(box.Min, box.Max, triangles);
            foreach (var i in triangles)
            {
                // Grid corners are passed without a pose of their own; only the shape takes its
                // body's orientation and position.
                var triangle = new TriangleSupport(mesh.Grid.Corner(i, 0), mesh.Grid.Corner(i, 1), mesh.Grid.Corner(i, 2));
                if (NarrowPhase.Overlap(triangle, shape, body.Orientation, body.Position)) return true;
            }
            return false;
        }
        if (other.Shape is not { RigidBody: { } otherBody } otherShape) return false;
        return NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position);
    }
}
