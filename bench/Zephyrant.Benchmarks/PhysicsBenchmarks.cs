/*
 * Measures the physics engine on two worlds that Setup builds once. The large one is an 11 by 11
 * grid of mesh-collider tiles with box props, made by BuildColumn and BuildTile; the cast
 * benchmarks query it, and the replace benchmarks destroy and rebuild parts of it through the
 * tiles grid. The small one holds 300 boxes and one moving flyer. State carries over between
 * invocations: the random sequence, the column cursor, the rebuilt tiles and the flyer's position.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// The physics costs the terrain pays: casts into a world of 121 tiles with their props, building tile colliders
/// (one, and a whole new column of 11 with the prop placement's casts), and the per-frame step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Side = 11;
    private const float TileSize = 20;
    private const int AttemptsPerTile = 19;

    /// <summary>
    /// The fixed seed repeats the same sequence of draws in each process; set-up, casts and tile
    /// rebuilding all draw from it, so an added or removed draw shifts every later position.
    /// </summary>
    private readonly Random random = new(7);
    private readonly Mesh[] meshes = new Mesh[Side];
    private readonly SceneObject?[,] tiles = new SceneObject?[Side, Side];
    private GameDriver driver = null!;
    private GameEngine engine = null!;
    private GameDriver smallWorld = null!;
    private BoxCollider flyer = null!;
    private int column;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Side; i++)
        {
            // The phase gives each of the 11 meshes its own relief. Heights stay within 3 ± 2,
            // that is 1 to 5, so BuildTile's limit of 2 turns down the low ground.
            var phase = i * 0.7f;
            meshes[i] = PhysicsFixtures.TileMesh((x, z) => 3 + 2 * MathF.Sin(x * 0.3f + phase) * MathF.Cos(z * 0.25f));
        }
        driver = PhysicsFixtures.EmptyScene();
        engine = driver.Engine;
        for (var c = 0; c < Side; c++) BuildColumn(c);
        driver.Frames();

        smallWorld = PhysicsFixtures.EmptyScene();
        var e = smallWorld.Engine;
        // Twenty boxes to a row, 5 apart: i = 47 lands at x 35, z 10. Every third one is a
        // trigger.
        for (var i = 0; i < 300; i++)
            PhysicsFixtures.Box(e, "Prop", new Vector3(i % 20 * 5, 1, i / 20 * 5), Vector3.One, trigger: i % 3 == 0);
        // At z 2.5 the flyer travels midway between the rows at z 0 and 5.
        flyer = PhysicsFixtures.BodyBox(e, "Plane", new Vector3(0, 1, 2.5f), Vector3.One, trigger: true);
        smallWorld.Frames();
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// world: {engine.Physics.BodyCount} bodies, {engine.Physics.ShapeCount} shapes, " +
                          $"{engine.Physics.MeshColliderCount} mesh colliders");

    [Benchmark]
    public bool RayCastDownOntoTerrain() =>
        engine.Physics.RayCast(RandomPointAbove(), -Vector3.UnitY, out _);

    [Benchmark]
    public bool BoxCastDownOntoTerrain() =>
        engine.Physics.BoxCast(RandomPointAbove(), new Vector3(0.6f, 0.8f, 0.6f),
            Transform.Euler(new Vector3(0, random.NextSingle() * 360, 0)), -Vector3.UnitY, out _);

    /// <summary>Replaces one tile (collider built and synced by its first cast) and runs the frame that follows.</summary>
    [Benchmark]
    public void ReplaceOneTileAndFrame()
    {
        var row = random.Next(Side);
        // Destroy comes first because BuildTile overwrites this grid slot, which holds the
        // reference to the old tile.
        engine.Destroy(tiles[column, row]!);
        BuildTile(column, row);
        driver.Frames();
    }

    /// <summary>A tile-border crossing: a column of 11 tiles destroyed and 11 built, each with up to 19 ray and
    /// box casts placing props, then the frame that follows.</summary>
    [Benchmark]
    public void ReplaceColumnWithPropPlacementAndFrame()
    {
        for (var row = 0; row < Side; row++) engine.Destroy(tiles[column, row]!);
        BuildColumn(column);
        driver.Frames();
        // Moves on to the next column and wraps from 10 to 0, so the grid stays full.
        column = (column + 1) % Side;
    }

    [Benchmark]
    public void FrameOverTerrainWorld() => driver.Frames();

    [Benchmark]
    public void FrameWithThreeHundredStaticColliders()
    {
        flyer.Transform.Position += new Vector3(0.1f, 0, 0);
        if (flyer.Transform.Position.X > 100) flyer.Transform.Position = new Vector3(0, 1, 2.5f);
        smallWorld.Frames();
    }

    private void BuildColumn(int c)
    {
        for (var row = 0; row < Side; row++) BuildTile(c, row);
    }

    private void BuildTile(int c, int row)
    {
        var center = new Vector3(c * TileSize, 0, row * TileSize);
        var tile = engine.CreateObject("Tile");
        tile.Tag = "Terrain";
        tile.Transform.Position = center;
        // Tiles next to each other get different meshes, and a column uses each of the 11 once:
        // column 3, row 10 takes mesh 2.
        tile.AddComponent<MeshCollider>().Mesh = meshes[(c + row) % Side];
        tiles[c, row] = tile;

        for (var i = 0; i < AttemptsPerTile; i++)
        {
            var origin = center + new Vector3((random.NextSingle() - 0.5f) * TileSize, 15, (random.NextSingle() - 0.5f) * TileSize);
            // Drops the attempt on a miss, on ground at or below 2, or when something other than
            // terrain, such as an earlier prop, is hit first.
            if (!engine.Physics.RayCast(origin, -Vector3.UnitY, out var ground) || ground.Point.Y <= 2 || ground.Collider.Tag != "Terrain")
                continue;
            var rotation = Transform.Euler(new Vector3(0, random.NextSingle() * 360, 0));
            // Sweeps the prop's own box, as half extents of the 1 x 2 x 1 collider below, so a
            // prop whose edge would meet an earlier one is skipped too.
            if (!engine.Physics.BoxCast(origin, new Vector3(0.5f, 1, 0.5f), rotation, -Vector3.UnitY, out var first)
                || first.Collider.Tag != "Terrain")
                continue;
            var prop = engine.CreateObject("Prop", tile.Transform);
            prop.Tag = "Prop";
            // The collider is 2 high, so a centre 1 above the ground point puts its base there.
            prop.Transform.Position = new Vector3(origin.X, ground.Point.Y + 1, origin.Z);
            prop.Transform.Rotation = rotation;
            prop.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        }
    }

    /// <summary>
    /// Tile centres run from 0 to 200 and tiles reach 10 to either side, so x and z span -10 to
    /// 210, the whole grid.
    /// </summary>
    private Vector3 RandomPointAbove() =>
        new((random.NextSingle() * Side - 0.5f) * TileSize, 15, (random.NextSingle() * Side - 0.5f) * TileSize);
}
