using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Loop;

/// <summary>
/// Runs every physics path once in a scratch world, so the just-in-time compiler has done its work before the first
/// terrain frame (building tiles, props and casts cold costs several times the warm figure, and the first box landing
/// on triangles a one-off 15–25 ms). Call it while loading, e.g. during the intro.
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        var engine = new GameEngine(Array.Empty<SceneDefinition>());
        var loop = new FrameLoop(engine);
        var tile = engine.CreateObject("Tile");
        tile.AddComponent<MeshCollider>().Mesh = FlatTile(8);
        var trigger = engine.CreateObject("Gate");
        trigger.Transform.Position = new Vector3(2, 1, 0);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-2, 1, 0);
        ball.AddComponent<SphereCollider>();

        for (var i = 0; i < 8; i++)
        {
            var origin = new Vector3(i - 3.5f, 10, 0.3f);
            engine.Physics.RayCast(origin, -Vector3.UnitY, out _);
            engine.Physics.BoxCast(origin, new Vector3(0.4f), Scene.Transform.Euler(new Vector3(0, i * 40, 0)), -Vector3.UnitY, out _);
        }

        var mover = engine.CreateObject("Mover");
        mover.Transform.Position = new Vector3(-4, 1, 0);
        mover.AddComponent<RigidBody>();
        mover.AddComponent<BoxCollider>().IsTrigger = true;
        var faller = engine.CreateObject("Faller");
        faller.Transform.Position = new Vector3(0.3f, 3, 0.2f);
        faller.AddComponent<BoxCollider>();
        faller.AddComponent<RigidBody>().UseGravity = true;
        for (var frame = 0; frame < 90; frame++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            loop.Step(1f / 60f);
        }
        engine.Destroy(tile);
        loop.Step(1f / 60f);
    }

    private static Mesh FlatTile(int cells)
    {
        var positions = new List<Vector3>();
        var half = cells / 2f;
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
            {
                float x0 = i - half, z0 = j - half, x1 = x0 + 1, z1 = z0 + 1;
                positions.AddRange(new Vector3[] { new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x0, 0, z0), new(x1, 0, z1), new(x1, 0, z0) });
            }
        var count = positions.Count;
        return new Mesh("Warm-up tile", positions.ToArray(), Enumerable.Repeat(Vector3.UnitY, count).ToArray(),
            Enumerable.Repeat(Color.White, count).ToArray(), Enumerable.Range(0, count).ToArray());
    }
}
