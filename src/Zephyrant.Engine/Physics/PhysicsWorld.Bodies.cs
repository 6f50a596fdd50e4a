using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

// Rigid bodies: kinematic ones follow their transforms, dynamic ones write their pose back.
public sealed partial class PhysicsWorld
{
    private readonly List<(ColliderEntry, ShapeLayout)> layoutScratch = new();

    private void SyncBody(BodyEntry body)
    {
        var rb = body.Component;
        // Casts sync before they run, many times a frame while props are placed: a kinematic body that neither moved
        // nor changed since then has nothing to sync. Dynamic bodies always check their velocity.
        var stamp = ChainStamp(rb.Transform);
        if (!body.Stale && stamp == body.SyncedStamp && !body.BuiltDynamic) return;
        body.Stale = false;
        body.SyncedStamp = stamp;
        // A moving body syncs every frame: one list serves them all (BuildBody copies what it keeps).
        var layouts = layoutScratch;
        layouts.Clear();
        if (rb.SceneObject.ActiveInHierarchy)
            foreach (var entry in body.Colliders)
                if (entry.InWorld && ShapeLayout.Of(entry.Collider, rb.Transform) is { } layout)
                    layouts.Add((entry, layout));
        if (layouts.Count == 0)
        {
            RemoveBody(body);
            return;
        }
        var t = rb.Transform;
        if (body.Body is null || body.BuiltDynamic != rb.UseGravity || !layouts.SequenceEqual(body.Built))
        {
            BuildBody(body, layouts);
            return;
        }
        var jb = body.Body;
        JVector position = t.Position;
        JQuaternion rotation = t.Rotation;
        if (body.BuiltDynamic && ChainStamp(t) == body.WrittenStamp)
        {
            if (rb.Velocity != body.WrittenVelocity) SetVelocity(body, rb.Velocity);
            return;
        }
        // Moved by code: follow the transform.
        if (jb.Position != position) jb.Position = position;
        if (jb.Orientation != rotation) jb.Orientation = rotation;
        if (body.BuiltDynamic)
        {
            body.WrittenStamp = ChainStamp(t);
            if (rb.Velocity != body.WrittenVelocity) SetVelocity(body, rb.Velocity);
        }
    }

    private static void SetVelocity(BodyEntry body, Vector3 velocity)
    {
        var jb = body.Body!;
        jb.Velocity = velocity;
        jb.SetActivationState(true);   // a resting body sleeps and would ignore it
        body.WrittenVelocity = velocity;
    }

    private void BuildBody(BodyEntry body, List<(ColliderEntry Entry, ShapeLayout Layout)> layouts)
    {
        var rb = body.Component;
        var keepVelocity = body.Body is { } old && body.BuiltDynamic ? (Vector3)old.Velocity : rb.Velocity;
        RemoveBody(body);
        var jb = world!.CreateRigidBody();
        jb.Tag = body;
        var dynamic = rb.UseGravity;
        jb.MotionType = dynamic ? MotionType.Dynamic : MotionType.Kinematic;
        jb.Position = rb.Transform.Position;
        jb.Orientation = rb.Transform.Rotation;
        foreach (var (entry, layout) in layouts)
        {
            var shape = layout.Build();
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape] = entry;
            entry.Shape = shape;
            entry.Trigger = layout.Trigger;
        }
        body.Built.AddRange(layouts);
        body.BuiltDynamic = dynamic;
        body.Body = jb;
        if (dynamic)
        {
            jb.SetMassInertia(rb.Mass > 0 ? rb.Mass : 1f);
            jb.AffectedByGravity = true;
            // Fast bodies would sink into one-sided triangles without continuous collision detection.
            jb.EnableCcd = true;
            jb.Velocity = keepVelocity;
            jb.SetActivationState(true);
            body.WrittenStamp = ChainStamp(rb.Transform);
            body.WrittenVelocity = rb.Velocity = keepVelocity;
        }
        else
        {
            jb.AffectedByGravity = false;
        }
    }

    private void WriteBackDynamicBodies()
    {
        foreach (var body in bodies)
        {
            if (body.Body is not { } jb || !body.BuiltDynamic) continue;
            var t = body.Component.Transform;
            Vector3 position = jb.Position;
            Quaternion rotation = jb.Orientation;
            if (t.Position != position) t.Position = position;
            if (t.Rotation != rotation) t.Rotation = rotation;
            body.WrittenStamp = ChainStamp(t);
            body.WrittenVelocity = body.Component.Velocity = jb.Velocity;
        }
    }

    /// <summary>Gives Jitter the triangles of mesh colliders that a dynamic body may reach this step, and takes them
    /// back once no body has been near for a while.</summary>
    private void KeepMeshesSolidNearFallingBodies(float deltaTime)
    {
        var tree = world!.DynamicTree;
        foreach (var body in bodies)
        {
            if (body.Body is not { } jb || !body.BuiltDynamic) continue;
            var reach = new JVector(1f + ((Vector3)jb.Velocity).Length() * deltaTime * 2f);
            foreach (var shape in jb.Shapes)
            {
                var box = shape.WorldBoundingBox;
                nearby.Clear();
                tree.Query(nearby, new JBoundingBox(box.Min - reach, box.Max + reach));
                foreach (var proxy in nearby)
                {
                    if (proxy is not MeshProxy { Entry.Trigger: false } mesh) continue;
                    mesh.LastNeededStep = steps;
                    if (mesh.Solid is not null) continue;
                    foreach (var triangle in mesh.BuildSolid(world)) shapeOwners[triangle] = mesh.Entry;
                    solidMeshes.Add(mesh);
                }
            }
        }
        for (var i = solidMeshes.Count - 1; i >= 0; i--)
            if (steps - solidMeshes[i].LastNeededStep > SolidMeshGraceSteps) RemoveSolid(solidMeshes[i]);
    }
}
