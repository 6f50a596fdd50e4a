using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// Colliders, rigid bodies, contacts and casts on Jitter2. Colliders of active objects take part; a collider without a
/// rigid body above it is static (code may still move it), a rigid body with gravity off follows its transform, one
/// with gravity on is driven by the world. Mesh colliders answer casts from their own triangle grid and become Jitter
/// triangles only near a falling body.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float MaxSubstep = 1f / 60f;
    private const int SolidMeshGraceSteps = 120;

    private readonly List<ColliderEntry> colliders = new();
    private readonly List<BodyEntry> bodies = new();
    private List<ColliderEntry> dirty = new();
    private List<ColliderEntry> refreshing = new();
    private readonly List<MeshProxy> solidMeshes = new();
    private readonly Dictionary<RigidBodyShape, ColliderEntry> shapeOwners = new(ShapeIdentity.Instance);
    private readonly ContactTracker contacts = new();
    // Static bodies taken out of the world's tree with their one shape, by layout, and records of removed colliders:
    // scenery streams in and out all the time, and Jitter's bodies are big.
    private readonly Dictionary<ShapeLayout, Stack<(JitterBody Body, RigidBodyShape Shape)>> spareStatics = new();
    private readonly Stack<ColliderEntry> spareEntries = new();
    private readonly List<(ColliderEntry, ColliderEntry)> enteredCopy = new();
    private readonly List<Component> handlerScratch = new();
    private readonly Stack<MeshProxy> spareProxies = new();
    private readonly Stack<TriangleGrid> spareGrids = new();
    private int spareStaticCount;
    private readonly List<IDynamicTreeProxy> nearby = new();
    private readonly DynamicTree.RayCastFilterPre castable;
    private readonly DynamicTree.RayCastFilterPost notFromInside;
    private readonly DynamicTree.SweepCastFilterPre sweepable;
    private readonly Func<IDynamicTreeProxy, ColliderEntry?> entryOf;
    private World? world;
    private long nextId;
    private int steps;

    // Where the collision grids' arrays come from: the engine's mesh storage.
    private readonly MeshStorage meshes;

    public PhysicsWorld(MeshStorage meshes)
    {
        this.meshes = meshes;
        castable = proxy => EntryOf(proxy) is { Queryable: true };
        sweepable = proxy => EntryOf(proxy) is { Queryable: true };
        // A ray that starts inside a shape reports it at distance 0; such a shape is not in front of the ray.
        notFromInside = result => result.Lambda > 0 || result.Normal != JVector.Zero;
        entryOf = EntryOf;
    }

    ~PhysicsWorld() => world?.Dispose();

    /// <summary>Gives Jitter's native memory back now instead of at finalization, for a world that is done (an engine
    /// being reset for the next record); nothing may use the world afterwards.</summary>
    internal void Close()
    {
        world?.Dispose();
        world = null;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Jitter bodies in the world (static, kinematic, dynamic and mesh solids).</summary>
    public int BodyCount => (world?.RigidBodies.Count ?? 0) - spareStaticCount;

    /// <summary>Jitter shapes in the world, triangles of mesh solids included.</summary>
    public int ShapeCount => shapeOwners.Count;

    /// <summary>Mesh colliders taking part right now.</summary>
    public int MeshColliderCount { get; private set; }

    /// <summary>Mesh colliders that currently also stand in Jitter as triangles (near a falling body).</summary>
    public int SolidMeshCount => solidMeshes.Count;

    /// <summary>Nearest hit of a ray among queryable, non-trigger colliders; unlimited by default.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Sync() || direction == Vector3.Zero) return false;
        var dir = Vector3.Normalize(direction);
        // Straight down a ray can slip between two of Jitter's triangles at a shared edge: tilt it a hair.
        if (dir.X == 0 && dir.Z == 0) dir = Vector3.Normalize(dir + new Vector3(1e-5f, 0, 0));
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world!.DynamicTree.RayCast(origin, dir, castable, notFromInside, out proxy, out normal, out lambda)
            : world!.DynamicTree.RayCast(origin, dir, maxDistance, castable, notFromInside, out proxy, out normal, out lambda);
        if (!found || proxy is null || EntryOf(proxy) is not { } entry) return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, entry.Collider);
        return true;
    }

    /// <summary>The first queryable, non-trigger collider a box meets moving along a direction; unlimited by default.
    /// A collider the box already overlaps is hit at distance 0.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Sync() || direction == Vector3.Zero) return false;
        var dir = Vector3.Normalize(direction);
        JVector half = Vector3.Abs(halfExtents);
        JQuaternion rotation = Quaternion.Normalize(orientation);
        JVector position = center;
        JVector sweep = dir;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world!.DynamicTree.SweepCastBox(half, rotation, position, sweep, sweepable, null, out proxy, out _, out pointB, out normal, out lambda)
            : world!.DynamicTree.SweepCastBox(half, rotation, position, sweep, maxDistance, sweepable, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is null || EntryOf(proxy) is not { } entry) return false;
        Vector3 n = normal;
        if (Vector3.Dot(n, dir) > 0) n = -n;
        var point = lambda == 0 ? center : (Vector3)pointB + dir * lambda;
        hit = new RaycastHit(point, n, lambda, entry.Collider);
        return true;
    }

    /// <summary>A transform moved, turned, scaled, changed parent or activation: its colliders and those below it resync.</summary>
    internal void TransformTouched(Transform t)
    {
        if (colliders.Count == 0) return;
        // Runs for every moved transform each frame: indexed loops, since foreach over the read-only list views boxes.
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Handle: ColliderEntry entry } && !entry.Dirty)
            {
                entry.Dirty = true;
                dirty.Add(entry);
            }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) TransformTouched(children[i]);
    }

    internal void MarkChanged(Component c)
    {
        if (c.SceneObject is null || c.SceneObject.IsDestroyed) return;
        switch (c)
        {
            case Collider collider:
                if (collider.Handle is not ColliderEntry entry)
                {
                    entry = spareEntries.TryPop(out var spare) ? spare.Reuse(collider, ++nextId) : new ColliderEntry(collider, ++nextId);
                    entry.Index = colliders.Count;
                    collider.Handle = entry;
                    colliders.Add(entry);
                }
                if (!entry.Dirty) dirty.Add(entry);
                entry.Dirty = true;
                break;
            case RigidBody body:
                if (body.Handle is null)
                {
                    body.Handle = new BodyEntry(body) { Index = bodies.Count };
                    bodies.Add((BodyEntry)body.Handle);
                }
                ((BodyEntry)body.Handle).Stale = true;
                // Colliders below may have been static until now.
                foreach (var obj in body.SceneObject.SelfAndDescendants())
                    foreach (var col in obj.GetComponents<Collider>())
                        MarkChanged(col);
                break;
        }
    }

    internal void Remove(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Collider { Handle: ColliderEntry entry } collider)
            {
                Detach(entry);
                SetOwner(entry, null);
                SwapRemove(colliders, entry, entry.Index, (e, i) => e.Index = i);
                dirty.Remove(entry);
                collider.Handle = null;
                spareEntries.Push(entry);
            }
            else if (c is RigidBody { Handle: BodyEntry body } rigidBody)
            {
                RemoveBody(body);
                foreach (var owned in body.Colliders.ToArray())
                {
                    SetOwner(owned, null);
                    MarkChanged(owned.Collider);
                }
                SwapRemove(bodies, body, body.Index, (b, i) => b.Index = i);
                rigidBody.Handle = null;
            }
        }
    }

    internal void Step(float deltaTime)
    {
        if (!Sync()) return;
        var w = world!;
        w.Gravity = Gravity;
        if (deltaTime > 0 && float.IsFinite(deltaTime))
        {
            steps++;
            KeepMeshesSolidNearFallingBodies(deltaTime);
            var substeps = Math.Min(8, (int)MathF.Ceiling(deltaTime / MaxSubstep - 1e-4f));
            for (var i = 0; i < substeps; i++) w.Step(deltaTime / substeps, false);
            WriteBackDynamicBodies();
        }
        // Handlers may change the world (and so the tracker's list): they see a copy.
        enteredCopy.Clear();
        enteredCopy.AddRange(contacts.Update(w.DynamicTree, bodies, entryOf));
        foreach (var (a, b) in enteredCopy)
        {
            Notify(a.Collider, b.Collider);
            Notify(b.Collider, a.Collider);
        }
    }

    /// <summary>Brings the world up to date; false while nothing ever took part.</summary>
    private bool Sync()
    {
        if (world is null)
        {
            if (colliders.Count == 0 && bodies.Count == 0) return false;
            // The default solve mode orders contacts by a hash seeded afresh in every process; a flight must replay
            // the same wherever it runs, so contacts are solved in creation order.
            world = new World { SolveMode = SolveMode.Deterministic };
            world.DynamicTree.Filter = Collides;
        }
        // Only colliders whose own settings or transforms (or a parent's) changed since the last sync.
        if (dirty.Count > 0)
        {
            (refreshing, dirty) = (dirty, refreshing);
            foreach (var entry in refreshing) Refresh(entry);
            refreshing.Clear();
        }
        foreach (var body in bodies) SyncBody(body);
        return true;
    }

    /// <summary>Broad-phase pair filter: only solid shapes of two different bodies, at least one of them dynamic.</summary>
    private bool Collides(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba is null || bb is null || ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return !(shapeOwners.TryGetValue(sa, out var ea) && ea.Trigger) && !(shapeOwners.TryGetValue(sb, out var eb) && eb.Trigger);
    }

    /// <summary>The collider behind a tree proxy; mesh solids answer through their proxy, so their triangles map to null.</summary>
    private ColliderEntry? EntryOf(IDynamicTreeProxy proxy) => proxy switch
    {
        MeshProxy mesh => mesh.Entry,
        TriangleShape => null,
        RigidBodyShape shape => shapeOwners.GetValueOrDefault(shape),
        _ => null,
    };

    /// <summary>Contact handlers of the collider's object and, if elsewhere, of its rigid body's object.</summary>
    private void Notify(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        NotifyAll(obj, other);
        var bodyObject = self.AttachedBody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj) NotifyAll(bodyObject, other);
    }

    /// <summary>Every listener the object has now; those a handler adds wait for the next contact.</summary>
    private void NotifyAll(SceneObject obj, Collider other)
    {
        var start = handlerScratch.Count;
        handlerScratch.AddRange(obj.Components);
        for (var i = start; i < handlerScratch.Count; i++)
            if (handlerScratch[i] is IContactListener listener) listener.OnContact(other);
        handlerScratch.RemoveRange(start, handlerScratch.Count - start);
    }

    private static long ChainStamp(Transform t)
    {
        var stamp = 0L;
        for (var x = t; x is not null; x = x.Parent)
            if (x.Stamp > stamp) stamp = x.Stamp;
        return stamp;
    }

    private static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) return;
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}

/// <summary>Shapes by identity, hashed by Jitter's own shape id: the default hash gives each new object a header
/// hash code, a slow path that every prop's shape took once.</summary>
internal sealed class ShapeIdentity : IEqualityComparer<RigidBodyShape>
{
    public static readonly ShapeIdentity Instance = new();

    public bool Equals(RigidBodyShape? x, RigidBodyShape? y) => ReferenceEquals(x, y);
    public int GetHashCode(RigidBodyShape shape) => shape.ShapeId.GetHashCode();
}
