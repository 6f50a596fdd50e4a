/*
 * Builds a repeatable terrain scene for measuring frame rate. Definition hands Build to the engine
 * as scene 0; Build lays the tiles first, then hangs props from randomly picked tiles, and last
 * adds the camera with its Glide component. Tile, Cone and Box collect loose triangles, three
 * positions apiece, and pass them to FlatMesh, which derives normals, colours and indices. Tile
 * heights come from the fixed formula in Height, so the seeded generator decides only the props.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.WindowCheck;

/// <summary>
/// A stand-in for the busiest game view: 11 x 11 flat-shaded tiles of 2,400 vertices with random heights and about
/// 1,000 small props sharing three meshes, seen by a camera that glides forward.
/// </summary>
public static class BenchmarkScene
{
    /// <summary>
    /// Has to be odd: Build counts from -half to half, so 11 gives -5 to 5, eleven tiles, while 12
    /// would give -6 to 6, thirteen.
    /// </summary>
    public const int TilesPerSide = 11;
    public const int Quads = 20;
    public const float TileSize = 40f;
    public const int Props = 1000;

    public static SceneDefinition Definition { get; } = new(0, "Bench/Terrain", Build);

    public static void Build(GameEngine engine)
    {
        // The fixed seed repeats the same layout on every run. Props draw from it in a set order
        // (tile, x, z, scale, mesh), so adding or removing one call changes everything placed
        // afterwards.
        var random = new Random(1234);
        var ground = new Material("Ground", Color.White);
        var propMaterial = new Material("Prop", Color.White);
        var propMeshes = new[] { Cone(new Color(0.2f, 0.55f, 0.25f)), Cone(new Color(0.1f, 0.42f, 0.2f)), Box(new Color(0.55f, 0.5f, 0.45f)) };
        var tiles = new List<SceneObject>();
        var half = TilesPerSide / 2;
        for (var tx = -half; tx <= half; tx++)
            for (var tz = -half; tz <= half; tz++)
            {
                var tile = engine.CreateObject($"Tile {tx},{tz}");
                tile.Transform.Position = new Vector3(tx * TileSize, 0, tz * TileSize);
                // A tile's mesh starts at its corner, not its centre: the tile at tx 5 covers
                // world x 200 to 240.
                tile.AddComponent(new MeshFilter { Mesh = Tile(tx * TileSize, tz * TileSize), OwnsMesh = true });
                tile.AddComponent(new MeshRenderer { Material = ground });
                tiles.Add(tile);
            }
        for (var i = 0; i < Props; i++)
        {
            var tile = tiles[random.Next(tiles.Count)];
            var prop = engine.CreateObject("Prop", tile.Transform);
            prop.Transform.LocalPosition = new Vector3(random.NextSingle() * TileSize, 2f, random.NextSingle() * TileSize);
            prop.Transform.LocalScale = new Vector3(0.8f + random.NextSingle());
            prop.AddComponent(new MeshFilter { Mesh = propMeshes[random.Next(propMeshes.Length)] });
            prop.AddComponent(new MeshRenderer { Material = propMaterial });
        }
        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 600f });
        camera.AddComponent<Glide>();
        camera.Transform.Position = new Vector3(TileSize / 2, 14f, TileSize / 2);
        // Looking along +x, tipped down a little.
        camera.Transform.Rotation = Transform.Euler(new Vector3(12f, 90f, 0f));
    }

    private static Mesh Tile(float originX, float originZ)
    {
        var step = TileSize / Quads;
        // One more sample than squares each way: 21 corners, 2 units apart. The last column of one
        // tile has the same world x as the first of the next (0 + 20 * 2 = 40 + 0), so their edges
        // meet.
        var heights = new float[Quads + 1, Quads + 1];
        for (var x = 0; x <= Quads; x++)
            for (var z = 0; z <= Quads; z++)
                heights[x, z] = Height(originX + x * step, originZ + z * step);
        var positions = new List<Vector3>();
        for (var x = 0; x < Quads; x++)
            for (var z = 0; z < Quads; z++)
            {
                Vector3 P(int i, int k) => new((x + i) * step, heights[x + i, z + k], (z + k) * step);
                positions.AddRange([P(0, 0), P(0, 1), P(1, 1), P(0, 0), P(1, 1), P(1, 0)]);
            }
        return FlatMesh("Tile", positions, p => Color.Lerp(new Color(0.3f, 0.6f, 0.25f), new Color(0.65f, 0.6f, 0.45f), (p.Y + 1.5f) / 6f));
    }

    /// <summary>Bumpy ground that matches across tile edges.</summary>
    private static float Height(float x, float z)
    {
        var h = MathF.Sin(x * 0.9f + MathF.Cos(z * 0.7f) * 2f) + MathF.Cos(z * 1.1f - MathF.Sin(x * 0.5f) * 2f);
        // With h between -2 and 2, heights lie between -3 and 6. Tile's blend fraction (y + 1.5) /
        // 6 therefore lies between -0.25 and 1.25.
        return 1.5f + h * 0.75f + MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) * 3f;
    }

    private static Mesh Cone(Color color)
    {
        var positions = new List<Vector3>();
        const int sides = 8;
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            positions.AddRange([p0, new Vector3(0, 3f, 0), p1, p0, p1, Vector3.Zero]);
        }
        return FlatMesh("Cone", positions, _ => color);
    }

    private static Mesh Box(Color color)
    {
        var c = new Vector3[8];
        // The bits of i pick the corner: bit 0 is x, bit 1 is y, bit 2 is z. Corner 5 is (1, 0,
        // 1), shifted to (0.5, 0, 0.5), so the box is centred on x and z and stands on y 0.
        for (var i = 0; i < 8; i++) c[i] = new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f, 0, 0.5f);
        // Four corners per face in order round its edge, so the first, second and third, then the
        // first, third and fourth, split it into two triangles.
        int[] faces = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        var positions = new List<Vector3>();
        for (var f = 0; f < 24; f += 4)
            positions.AddRange([c[faces[f]], c[faces[f + 1]], c[faces[f + 2]], c[faces[f]], c[faces[f + 2]], c[faces[f + 3]]]);
        return FlatMesh("Box", positions, _ => color);
    }

    /// <summary>
    /// Expects three unshared positions per triangle, so that each triangle can carry one normal
    /// and one colour; a count that is not a multiple of 3 would make the loop read past the end.
    /// </summary>
    private static Mesh FlatMesh(string name, List<Vector3> positions, Func<Vector3, Color> colorOf)
    {
        var normals = new Vector3[positions.Count];
        var colors = new Color[positions.Count];
        for (var t = 0; t < positions.Count; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]));
            if (n.Y < 0) n = -n;
            var centre = (positions[t] + positions[t + 1] + positions[t + 2]) / 3f;
            for (var k = 0; k < 3; k++)
            {
                normals[t + k] = n;
                colors[t + k] = colorOf(centre);
            }
        }
        return new Mesh(name, positions.ToArray(), normals, colors, Enumerable.Range(0, positions.Count).ToArray());
    }

    /// <summary>Moves the camera forward so the visible set keeps changing.</summary>
    private sealed class Glide : GameComponent
    {
        /// <summary>
        /// Scaling by DeltaTime keeps the speed at 8 units a second at any frame rate; from x 20
        /// the ground's edge at x 240 is 27.5 seconds away.
        /// </summary>
        public override void OnFrame() => Transform.Position += new Vector3(8f * Time.DeltaTime, 0, 0);
    }
}
