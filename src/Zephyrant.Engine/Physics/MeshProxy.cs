using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// A mesh collider in Jitter's tree: answers ray and box casts from its own triangle grid and takes no part
/// in the solver. Only when a falling body comes near does it get a static body of Jitter triangles.
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public MeshProxy(ColliderEntry entry, TriangleGrid grid, Matrix4x4 world) => Reuse(entry, grid, world);

    /// <summary>Made over for another collider, as a new one would be (a proxy out of the tree only).</summary>
    public MeshProxy Reuse(ColliderEntry entry, TriangleGrid grid, Matrix4x4 world)
    {
        Entry = entry;
        Grid = grid;
        World = world;
        var pad = new Vector3(1e-3f);
        WorldBoundingBox = new JBoundingBox(grid.Min - pad, grid.Max + pad);
        Solid = null;
        LastNeededStep = 0;
        NodePtr = 0;
        SetIndex = -1;
        return this;
    }

    public ColliderEntry Entry { get; private set; } = null!;
    public TriangleGrid Grid { get; private set; } = null!;
    public Matrix4x4 World { get; private set; }

    /// <summary>The Jitter triangles, while a dynamic body is near; null otherwise.</summary>
    public JitterBody? Solid { get; private set; }
    public int LastNeededStep { get; set; }

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var hit = Grid.RayCast(origin, direction, float.PositiveInfinity, out lambda, out var n);
        normal = n;
        return hit;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0;
        // Only boxes are swept against meshes here; the support map of a box at (1, 1, 1) is its half extents.
        if (typeof(T) != typeof(SupportPrimitives.Box)) return false;
        support.SupportMap(new JVector(1, 1, 1), out var half);
        var box = new OrientedBox(position, half, orientation);
        Vector3 move = sweep;
        if (!Grid.SweepBox(box, move, float.PositiveInfinity, out lambda, out var n, out var p)) return false;
        normal = n;
        pointB = p;
        pointA = p - move * lambda;
        return true;
    }

    public IReadOnlyList<TriangleShape> BuildSolid(World world)
    {
        var count = Grid.TriangleCount;
        var vertices = new Vector3[count * 3];
        var indices = new int[count * 3];
        for (var i = 0; i < count * 3; i++)
        {
            vertices[i] = Grid.Corner(i / 3, i % 3);
            indices[i] = i;
        }
        var mesh = TriangleMesh.Create<Vector3>(vertices, indices, true);
        var body = world.CreateRigidBody();
        body.Tag = Entry;
        body.MotionType = MotionType.Static;
        body.DeactivationTime = TimeSpan.Zero;
        var shapes = TriangleShape.CreateAllShapes(mesh).ToArray();
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        Solid = body;
        return shapes;
    }

    public void ForgetSolid() => Solid = null;
}
