using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Testing;

/// <summary>Small physics scenes built by code: boxes, bodies and height-field tiles like the terrain's.</summary>
public static class PhysicsFixtures
{
    public static GameDriver EmptyScene() =>
        new GameDriver(new[] { new SceneDefinition(0, "Scenes/Physics", _ => { }) }).Load(0);

    public static BoxCollider Box(GameEngine engine, string name, Vector3 position, Vector3 size, bool trigger = false,
        string tag = "Untagged", Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A box collider on an object with a rigid body (gravity off unless asked).</summary>
    public static BoxCollider BodyBox(GameEngine engine, string name, Vector3 position, Vector3 size, bool trigger = false,
        bool gravity = false, string tag = "Untagged")
    {
        var box = Box(engine, name, position, size, trigger, tag);
        box.SceneObject.AddComponent<RigidBody>().UseGravity = gravity;
        return box;
    }

    /// <summary>A big flat ground whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(GameEngine engine, float top = 0, string tag = "Ground") =>
        Box(engine, "Ground", new Vector3(0, top - 0.5f, 0), new Vector3(4000, 1, 4000), tag: tag);

    /// <summary>
    /// A terrain-like tile centred on its object: <paramref name="cells"/>² square cells, two triangles each with their
    /// own three vertices (flat shading), heights from <paramref name="height"/> in the tile's local x and z.
    /// </summary>
    public static Mesh TileMesh(Func<float, float, float> height, int cells = 20, float cellSize = 1f)
    {
        var positions = new List<Vector3>();
        var half = cells * cellSize / 2;
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                var x0 = i * cellSize - half;
                var z0 = j * cellSize - half;
                var x1 = x0 + cellSize;
                var z1 = z0 + cellSize;
                Vector3 P(float x, float z) => new(x, height(x, z), z);
                // Wound counter-clockwise seen from above, the way a face pointing up is drawn.
                positions.AddRange(new[] { P(x0, z0), P(x0, z1), P(x1, z1) });
                positions.AddRange(new[] { P(x0, z0), P(x1, z1), P(x1, z0) });
            }
        var normals = new Vector3[positions.Count];
        for (var t = 0; t < positions.Count; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            if (n.Y < 0) n = -n;
            normals[t] = normals[t + 1] = normals[t + 2] = n;
        }
        var indices = Enumerable.Range(0, positions.Count).ToArray();
        return new Mesh("Tile", positions.ToArray(), normals, Enumerable.Repeat(Color.White, positions.Count).ToArray(), indices);
    }

    public static MeshCollider Tile(GameEngine engine, Vector3 position, Func<float, float, float> height, string tag = "Terrain")
    {
        var obj = engine.CreateObject("Tile");
        obj.Tag = tag;
        obj.Transform.Position = position;
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = TileMesh(height);
        return collider;
    }
}
