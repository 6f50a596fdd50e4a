using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Terrain;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// One terrain tile against the bare arithmetic it cannot avoid (1,600 noise samples, 2,400 vertices written),
/// and the frame in which the plane crosses into a new column of 11 tiles.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    private const int Cells = 20;
    private readonly Vector3[] positions = new Vector3[Cells * Cells * 6];
    private readonly Vector3[] normals = new Vector3[Cells * Cells * 6];
    private readonly Color[] colors = new Color[Cells * Cells * 6];
    private TerrainScene scene = null!;
    private int nextTile;
    private readonly TerrainHeights heights = new();
    private readonly List<SceneObject> built = new();
    private float planeX;

    [GlobalSetup]
    public void Setup()
    {
        scene = new TerrainScene();
        scene.Driver.Frames();
        // Compare like with like: the baseline's 20 x 20 cells (2,400 vertices, 1,600 samples); the game itself uses larger cells.
        scene.Controller.cellSize = 1f;
        nextTile = 1000;
        planeX = 0;
    }

    /// <summary>The floor: the noise samples and vertex writes of one tile, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public float BareArithmeticOfOneTile()
    {
        var gradient = TerrainContent.Gradient;
        var sum = 0f;
        for (var x = 0; x < Cells; x++)
        {
            for (var z = 0; z < Cells; z++)
            {
                var hA = PerlinNoise.Sample(x * 0.15f, z * 0.15f);
                var hB = PerlinNoise.Sample(x * 0.15f, (z + 1) * 0.15f);
                var hC = PerlinNoise.Sample((x + 1) * 0.15f, z * 0.15f);
                var hD = PerlinNoise.Sample((x + 1) * 0.15f, (z + 1) * 0.15f);
                var i = 6 * x + 6 * Cells * z;
                var a = new Vector3(x, hA, z);
                var d = new Vector3(x + 1, hD, z + 1);
                positions[i] = a;
                positions[i + 1] = new Vector3(x, hB, z + 1);
                positions[i + 2] = d;
                positions[i + 3] = a;
                positions[i + 4] = d;
                positions[i + 5] = new Vector3(x + 1, hC, z);
                var n = Vector3.UnitY;
                for (var k = 0; k < 6; k++) normals[i + k] = n;
                colors[i] = colors[i + 3] = gradient.Evaluate(hA);
                colors[i + 1] = gradient.Evaluate(hB);
                colors[i + 2] = colors[i + 4] = gradient.Evaluate(hD);
                colors[i + 5] = gradient.Evaluate(hC);
                sum += hA;
            }
        }
        return sum;
    }

    /// <summary>The tile's mesh data alone: the same samples and writes as the floor, plus normals and indices.</summary>
    [Benchmark]
    public MeshData MeshDataOfOneTile() =>
        GenerateMesh.TerrainDraft(heights, new Vector3(20, 5, 20), 1f, new Vector2(nextTile++ % 200, 7), 3f, TerrainContent.Gradient,
            scene.Driver.Engine.Meshes);

    /// <summary>A whole tile as the game builds it (mesh, collision mesh, props), destroyed again in batches.</summary>
    [Benchmark]
    public SceneObject OneTileWithCollisionMeshAndProps()
    {
        var tile = scene.Controller.CreateTile(nextTile++, 0);
        built.Add(tile);
        if (built.Count == 32) Flush();
        return tile;
    }

    /// <summary>One game frame in which the plane enters the next column: 11 new tiles, 11 deactivated.</summary>
    [Benchmark]
    public void ColumnCrossingFrame()
    {
        planeX += 20;
        scene.MovePlaneTo(planeX);
    }

    private void Flush()
    {
        foreach (var t in built)
        {
            scene.Controller.terrainTiles.Remove(new Vector2(ParseIndex(t.Name), 0));
            scene.Driver.Engine.Destroy(t);
        }
        built.Clear();
        scene.Driver.Frames();
    }

    private static int ParseIndex(string name) => int.Parse(name[(name.IndexOf('[') + 1)..name.IndexOf(" ,", StringComparison.Ordinal)]);
}
