using System.Buffers;
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// Builds a tile's flat-shaded, vertex-coloured height-field mesh: a grid of cells, two triangles a cell, six vertices
/// of its own per cell. Heights come from the engine's <see cref="TerrainHeights"/>: Perlin noise or the noise table.
/// </summary>
public sealed class GenerateMesh : GameComponent
{
    /// <summary>The mesh holder of this object; <see cref="Generate"/> looks it up each time.</summary>
    public MeshFilter? meshFilter;

    public Vector3 TerrainSize { get; set; }
    public float CellSize { get; set; }
    public float NoiseScale { get; set; }
    public ColorGradient? Gradient { get; set; }
    public Vector2 NoiseOffset { get; set; }

    // Emptied by each mesh it becomes; a reused tile builds its next mesh in it, on the engine's recycled arrays.
    private MeshData? draft;

    /// <summary>Builds the mesh from the properties, centres it on the object and hands it to the mesh holder and collision mesh.</summary>
    public void Generate()
    {
        meshFilter = GetComponent<MeshFilter>()
            ?? throw new InvalidOperationException($"{SceneObject.Name} has a {nameof(GenerateMesh)} but no {nameof(MeshFilter)}.");
        var centre = new Vector3(-TerrainSize.X / 2, 0, -TerrainSize.Z / 2);
        var mesh = Draft(Shared<TerrainHeights>(), TerrainSize, CellSize, NoiseOffset, NoiseScale, Gradient, centre,
            draft ??= new MeshData("Terrain", storage: Meshes)).ToMesh();

        // A second Generate replaces the mesh; the one we built before would otherwise never be freed.
        if (meshFilter.OwnsMesh && meshFilter.Mesh is { } old && old != mesh) old.Release();
        meshFilter.Mesh = mesh;
        if (GetComponent<MeshCollider>() is { } collider) collider.Mesh = meshFilter.Mesh;
    }

    /// <summary>The tile's grid, not yet centred: cells row after row of constant z, six unshared vertices each.</summary>
    /// <param name="meshes">Where the lists' arrays come from; plain arrays without one.</param>
    public static MeshData TerrainDraft(TerrainHeights heights, Vector3 terrainSize, float cellSize, Vector2 noiseOffset, float noiseScale,
        ColorGradient? gradient, MeshStorage? meshes = null) =>
        Draft(heights, terrainSize, cellSize, noiseOffset, noiseScale, gradient, Vector3.Zero, new MeshData("Terrain", storage: meshes));

    /// <summary>The grid moved by <paramref name="offset"/>, in <paramref name="into"/>; normals are taken before the move, as if it came after.</summary>
    private static MeshData Draft(TerrainHeights heights, Vector3 terrainSize, float cellSize, Vector2 noiseOffset, float noiseScale,
        ColorGradient? gradient, Vector3 offset, MeshData into)
    {
        var xSegments = (int)MathF.Floor(terrainSize.X / cellSize);
        var zSegments = (int)MathF.Floor(terrainSize.Z / cellSize);
        var n = Math.Max(0, xSegments * zSegments * 6);
        var data = into.SizedForOverwrite(n);
        if (xSegments < 1 || zSegments < 1) return data;

        // Each grid corner is shared by up to six vertices: its height and colour are worked out once.
        var rowLength = zSegments + 1;
        var cornerCount = (xSegments + 1) * rowLength;
        var cornerPositions = ArrayPool<Vector3>.Shared.Rent(cornerCount);
        var cornerColors = ArrayPool<Color>.Shared.Rent(cornerCount);
        var stepX = terrainSize.X / xSegments;
        var stepZ = terrainSize.Z / zSegments;
        var cornerHeights = ArrayPool<float>.Shared.Rent(cornerCount);
        for (var x = 0; x <= xSegments; x++)
        {
            for (var z = 0; z <= zSegments; z++)
            {
                var h = GetHeight(heights, x, z, xSegments, zSegments, noiseOffset, noiseScale);
                cornerHeights[x * rowLength + z] = h;
                cornerPositions[x * rowLength + z] = new Vector3(x * stepX, terrainSize.Y * h, z * stepZ);
            }
        }
        for (var k = 0; k < cornerCount; k++) cornerColors[k] = ColorAt(gradient, cornerHeights[k]);
        ArrayPool<float>.Shared.Return(cornerHeights);

        var positions = data.Positions.AsSpan();
        var colors = data.Colors.AsSpan();
        var normals = data.Normals.AsSpan();
        var triangles = data.Triangles.AsSpan();
        // Row after row, as the vertices lie in the lists: the writes run straight through memory.
        for (var z = 0; z < zSegments; z++)
        {
            for (var x = 0; x < xSegments; x++)
            {
                var ka = x * rowLength + z;
                var kb = ka + 1;
                var kc = ka + rowLength;
                var kd = kc + 1;
                var a = cornerPositions[ka];
                var b = cornerPositions[kb];
                var c = cornerPositions[kc];
                var d = cornerPositions[kd];

                var i = 6 * x + 6 * xSegments * z;
                var movedA = a + offset;
                var movedD = d + offset;
                positions[i] = movedA;
                positions[i + 1] = b + offset;
                positions[i + 2] = movedD;
                positions[i + 3] = movedA;
                positions[i + 4] = movedD;
                positions[i + 5] = c + offset;

                var colorA = cornerColors[ka];
                var colorD = cornerColors[kd];
                colors[i] = colorA;
                colors[i + 1] = cornerColors[kb];
                colors[i + 2] = colorD;
                colors[i + 3] = colorA;
                colors[i + 4] = colorD;
                colors[i + 5] = cornerColors[kc];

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
        ArrayPool<Vector3>.Shared.Return(cornerPositions);
        ArrayPool<Color>.Shared.Return(cornerColors);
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
