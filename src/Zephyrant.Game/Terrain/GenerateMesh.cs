using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// Builds a tile's flat-shaded, vertex-coloured height-field mesh: a grid of cells, two triangles a cell, six vertices
/// of its own per cell. Heights come from the engine's <see cref="TerrainHeights"/>: Perlin noise or the noise table.
/// </summary>
public sealed class GenerateMesh : Component
{
    /// <summary>The mesh holder of this object; <see cref="Generate"/> looks it up each time.</summary>
    public MeshFilter? meshFilter;

    public Vector3 TerrainSize { get; set; }
    public float CellSize { get; set; }
    public float NoiseScale { get; set; }
    public ColorGradient? Gradient { get; set; }
    public Vector2 NoiseOffset { get; set; }

    /// <summary>Builds the mesh from the properties, centres it on the object and hands it to the mesh holder and collision mesh.</summary>
    public void Generate()
    {
        meshFilter = GetComponent<MeshFilter>()
            ?? throw new InvalidOperationException($"{SceneObject.Name} has a {nameof(GenerateMesh)} but no {nameof(MeshFilter)}.");
        var data = TerrainDraft(Engine.Shared<TerrainHeights>(), TerrainSize, CellSize, NoiseOffset, NoiseScale, Gradient);
        data.Move(new Vector3(-TerrainSize.X / 2, 0, -TerrainSize.Z / 2));
        var mesh = data.ToMesh();

        // A second Generate replaces the mesh; the one we built before would otherwise never be freed.
        if (meshFilter.OwnsMesh && meshFilter.Mesh is { } old && old != mesh) old.Release();
        meshFilter.Mesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider) collider.Mesh = meshFilter.Mesh;
    }

    /// <summary>The tile's grid, not yet centred: cells row after row of constant z, six unshared vertices each.</summary>
    public static MeshData TerrainDraft(TerrainHeights heights, Vector3 terrainSize, float cellSize, Vector2 noiseOffset, float noiseScale, ColorGradient? gradient)
    {
        var xSegments = (int)MathF.Floor(terrainSize.X / cellSize);
        var zSegments = (int)MathF.Floor(terrainSize.Z / cellSize);
        var n = Math.Max(0, xSegments * zSegments * 6);
        var data = MeshData.Sized("Terrain", n);
        if (xSegments < 1 || zSegments < 1) return data;

        var stepX = terrainSize.X / xSegments;
        var stepZ = terrainSize.Z / zSegments;
        var positions = data.Positions.AsSpan();
        var colors = data.Colors.AsSpan();
        var normals = data.Normals.AsSpan();
        var triangles = data.Triangles.AsSpan();

        for (var x = 0; x < xSegments; x++)
        {
            for (var z = 0; z < zSegments; z++)
            {
                var hA = GetHeight(heights, x, z, xSegments, zSegments, noiseOffset, noiseScale);
                var hB = GetHeight(heights, x, z + 1, xSegments, zSegments, noiseOffset, noiseScale);
                var hC = GetHeight(heights, x + 1, z, xSegments, zSegments, noiseOffset, noiseScale);
                var hD = GetHeight(heights, x + 1, z + 1, xSegments, zSegments, noiseOffset, noiseScale);
                var a = new Vector3(x * stepX, terrainSize.Y * hA, z * stepZ);
                var b = new Vector3(x * stepX, terrainSize.Y * hB, (z + 1) * stepZ);
                var c = new Vector3((x + 1) * stepX, terrainSize.Y * hC, z * stepZ);
                var d = new Vector3((x + 1) * stepX, terrainSize.Y * hD, (z + 1) * stepZ);

                var i = 6 * x + 6 * xSegments * z;
                positions[i] = a;
                positions[i + 1] = b;
                positions[i + 2] = d;
                positions[i + 3] = a;
                positions[i + 4] = d;
                positions[i + 5] = c;

                var colorA = ColorAt(gradient, hA);
                var colorD = ColorAt(gradient, hD);
                colors[i] = colorA;
                colors[i + 1] = ColorAt(gradient, hB);
                colors[i + 2] = colorD;
                colors[i + 3] = colorA;
                colors[i + 4] = colorD;
                colors[i + 5] = ColorAt(gradient, hC);

                var first = Vector3.Normalize(Vector3.Cross(b - a, d - a));
                var second = Vector3.Normalize(Vector3.Cross(d - a, c - a));
                normals[i] = first;
                normals[i + 1] = first;
                normals[i + 2] = first;
                normals[i + 3] = second;
                normals[i + 4] = second;
                normals[i + 5] = second;

                for (var k = 0; k < 6; k++) triangles[i + k] = i + k;
            }
        }
        return data;
    }

    /// <summary>The noise value of grid corner (x, z); the last corner column meets the next tile's first one.</summary>
    public static float GetHeight(TerrainHeights heights, int x, int z, int xSegments, int zSegments, Vector2 noiseOffset, float noiseScale)
    {
        // Product first, quotient second, all in single precision, so neighbouring tiles agree on their shared edge.
        var noiseX = noiseOffset.X + x * noiseScale / xSegments;
        var noiseY = noiseOffset.Y + z * noiseScale / zSegments;
        return heights.Sample(noiseX, noiseY);
    }

    private static Color ColorAt(ColorGradient? gradient, float h) => gradient?.Evaluate(h) ?? Color.White;
}
