/*
 * Keeps what stands for a collider in Jitter in step with its scene object. Sync passes changed
 * entries to Refresh, which settles the owning body and then leaves the shape to that body's sync,
 * or to RefreshStatic or RefreshMesh. This must come before the bodies sync, since they read the
 * InWorld and Stale flags set here. Detach undoes the static and mesh work and keeps the pieces on
 * spare stacks, while shapeOwners follows the shapes that go in and out.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

// Static colliders and mesh colliders: what stands for each in Jitter, kept in step with its transform.
public sealed partial class PhysicsWorld
{
    private void Refresh(ColliderEntry entry)
    {
        var collider = entry.Collider;
        var wasDirty = entry.Dirty;
        entry.Dirty = false;
        entry.SyncedStamp = ChainStamp(collider.Transform);
        var active = collider.SceneObject.ActiveInHierarchy;
        // A mesh collider gets no owner even below a rigid body. For the others the handle is null
        // until the body is registered; they count as static until then, and registering the body
        // queues them again.
        var owner = collider is MeshCollider ? null : collider.AttachedBody?.Handle as BodyEntry;
        if (owner != entry.Owner)
        {
            Detach(entry);
            SetOwner(entry, owner);
        }
        if (owner is not null)
        {
            // Needed when only a child collider moved: the body's own stamp is then unchanged and
            // its sync would return early.
            owner.Stale = true;
            entry.InWorld = active; // the body's sync builds the shape
            return;
        }
        if (collider is MeshCollider mesh) RefreshMesh(entry, mesh, active, wasDirty);
        else RefreshStatic(entry, active);
    }

    private void RefreshStatic(ColliderEntry entry, bool active)
    {
        var layout = active ? ShapeLayout.Of(entry.Collider, entry.Collider.Transform) : null;
        if (layout is not { } s)
        {
            Detach(entry);
            return;
        }
        var t = entry.Collider.Transform;
        // An equal layout keeps the body and only moves it; a different one, trigger flag
        // included, needs a new shape.
        if (entry.StaticBody is not { } body || entry.StaticLayout != s)
        {
            Detach(entry);
            RigidBodyShape shape;
            if (spareStatics.TryGetValue(s, out var spares) && spares.TryPop(out var spare))
            {
                (body, shape) = spare;
                // Spares stay in Jitter's world and BodyCount subtracts them: with 10 bodies and 3
                // spares it gives 7, and 8 once one is taken here.
                spareStaticCount--;
            }
            else
            {
                body = world!.CreateRigidBody();
                body.MotionType = MotionType.Static;
                shape = s.Build();
            }
            body.Tag = entry;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape] = entry;
            entry.StaticBody = body;
            entry.StaticLayout = s;
            entry.Shape = shape;
            entry.Trigger = s.Trigger;
        }
        else
        {
            JVector position = t.Position;
            JQuaternion rotation = t.Rotation;
            if (body.Position != position) body.Position = position;
            if (body.Orientation != rotation) body.Orientation = rotation;
        }
        entry.InWorld = true;
    }

    private void RefreshMesh(ColliderEntry entry, MeshCollider collider, bool active, bool force)
    {
        var mesh = collider.Mesh;
        if (!active || mesh is null || mesh.Indices.Length < 3)
        {
            Detach(entry);
            return;
        }
        var matrix = collider.Transform.WorldMatrix;
        if (!force && entry.Mesh is { } existing && existing.World == matrix && entry.Trigger == collider.IsTrigger)
        {
            entry.InWorld = true;
            return;
        }
        // Comes before the pops below, so a rebuilt collider gets its own old grid and proxy back
        // from the top of the stacks. If no grid can be built, it stays out of the world.
        Detach(entry);
        spareGrids.TryPop(out var spareGrid);
        if (TriangleGrid.Build(mesh, matrix, meshes, spareGrid) is not { } grid)
        {
            if (spareGrid is not null) spareGrids.Push(spareGrid);
            return;
        }
        var proxy = spareProxies.TryPop(out var spareProxy) ? spareProxy.Reuse(entry, grid, matrix) : new MeshProxy(entry, grid, matrix);
        world!.DynamicTree.AddProxy(proxy, false);
        entry.Mesh = proxy;
        entry.Trigger = collider.IsTrigger;
        entry.InWorld = true;
        MeshColliderCount++;
    }

    private void RemoveSolid(MeshProxy mesh)
    {
        if (mesh.Solid is not { } solid) return;
        RemoveJitterBody(solid);
        mesh.ForgetSolid();
        // The grace-period loop calls this while walking the list backwards, so the removal skips
        // no entry.
        solidMeshes.Remove(mesh);
    }

    /// <summary>Takes whatever stands for a static collider out of Jitter (a body-owned shape goes with its body).</summary>
    private void Detach(ColliderEntry entry)
    {
        entry.InWorld = false;
        if (entry.StaticBody is { } body)
        {
            SetAside(body, entry);
            entry.StaticBody = null;
            entry.Shape = null;
        }
        if (entry.Mesh is { } mesh)
        {
            RemoveSolid(mesh);
            // The proxy must leave the tree before it becomes a spare, because Reuse resets its
            // node fields.
            world!.DynamicTree.RemoveProxy(mesh);
            mesh.Grid.Recycle();
            spareGrids.Push(mesh.Grid);
            spareProxies.Push(mesh);
            entry.Mesh = null;
            MeshColliderCount--;
        }
    }

    /// <summary>A static body leaves the tree but stays in the world, ready for another collider of its layout; one
    /// still touching something goes altogether (its contacts end with it).</summary>
    private void SetAside(JitterBody body, ColliderEntry entry)
    {
        if (entry.Shape is not { } shape || body.Shapes.Count != 1 || body.Contacts.Count > 0 || body.Constraints.Count > 0)
        {
            RemoveJitterBody(body);
            return;
        }
        shapeOwners.Remove(shape);
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.Tag = null;
        // StaticLayout must still describe this shape, so RefreshStatic detaches before it stores
        // the new layout.
        if (!spareStatics.TryGetValue(entry.StaticLayout, out var spares)) spareStatics[entry.StaticLayout] = spares = new();
        spares.Push((body, shape));
        spareStaticCount++;
    }

    /// <summary>
    /// Keeps Owner and the body's Colliders list in agreement, and marks both the old and new body
    /// stale so that their next sync drops or adds the shape. A null owner only unlinks.
    /// </summary>
    private void SetOwner(ColliderEntry entry, BodyEntry? owner)
    {
        if (entry.Owner is { } previous)
        {
            previous.Colliders.Remove(entry);
            previous.Stale = true;
        }
        entry.Owner = owner;
        if (owner is null) return;
        owner.Colliders.Add(entry);
        owner.Stale = true;
    }

    /// <summary>
    /// The entries stay in Colliders, so a later sync can build the body again. BuildBody reads the
    /// old velocity before calling this, as Body is null afterwards.
    /// </summary>
    private void RemoveBody(BodyEntry body)
    {
        if (body.Body is { } jb) RemoveJitterBody(jb);
        foreach (var (entry, _) in body.Built) entry.Shape = null;
        body.Built.Clear();
        body.Body = null;
    }

    private void RemoveJitterBody(JitterBody body)
    {
        // Done while the body still lists its shapes; leftovers would keep counting in ShapeCount.
        foreach (var shape in body.Shapes) shapeOwners.Remove(shape);
        world!.Remove(body);
    }
}
