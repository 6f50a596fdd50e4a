/*
 * Tests how a terrain tile's mesh is built, at two levels. TerrainDraft and GetHeight are called
 * directly for the raw grid, whose corners run from 0 to the tile's extent, and for the noise
 * lookup. Generate is run on a tile made by the Tile helper, where the mesh is centred, put in the
 * MeshFilter and shared with the MeshCollider if there is one. Known height tables replace Perlin
 * noise where an exact height, normal or lookup index is needed.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

public class GenerateMeshTests
{
    private static readonly ColorGradient BlackToWhite = new((0f, Color.Black), (1f, Color.White));
    private static TerrainHeights Perlin => new();

    /// <summary>
    /// Builds a bare tile in an engine with no scenes. It only sets the generator's inputs; no mesh
    /// exists until the caller runs Generate, so a test can still change them in between.
    /// </summary>
    private static (SceneObject tile, GenerateMesh generator) Tile(Vector3 size, float cellSize, Vector2 offset = default,
        float noiseScale = 3f, bool withCollider = true)
    {
        var driver = new GameDriver(Array.Empty<SceneDefinition>());
        var tile = driver.Engine.CreateObject("Tile");
        // The filter owns its mesh, which is what the regeneration test relies on when it expects
        // the old mesh to be released.
        tile.AddComponent(new MeshFilter { OwnsMesh = true });
        var generator = tile.AddComponent<GenerateMesh>();
        if (withCollider) tile.AddComponent<MeshCollider>();
        generator.TerrainSize = size;
        generator.CellSize = cellSize;
        generator.NoiseOffset = offset;
        generator.NoiseScale = noiseScale;
        generator.Gradient = BlackToWhite;
        return (tile, generator);
    }

    [Fact]
    public void Default_tile_has_2400_centred_vertices_with_heights_from_the_noise()
    {
        var (tile, generator) = Tile(new Vector3(20, 1, 20), 1, new Vector2(17.3f, 101.9f));
        generator.Generate();

        var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;
        // The helper never assigns meshFilter, so Generate has to find the tile's filter itself.
        Assert.Same(mesh, generator.meshFilter!.Mesh);
        Assert.Equal("Terrain", mesh.Name);
        // 20 x 20 cells with two triangles of three vertices each give 400 * 6 = 2400.
        Assert.Equal(2400, mesh.VertexCount);
        // The indices simply count up because triangles share no vertices; each corner is stored
        // again for each triangle that uses it.
        Assert.Equal(Enumerable.Range(0, 2400), mesh.Indices);
        Assert.False(mesh.Uses32BitIndices);
        Assert.Equal(new Vector3(-10, mesh.Bounds.Min.Y, -10), mesh.Bounds.Min);
        Assert.Equal(new Vector3(10, mesh.Bounds.Max.Y, 10), mesh.Bounds.Max);
        // The height scale is 1, so heights are the noise values themselves; the 0.05 margin
        // allows for slight overshoot outside 0 to 1.
        Assert.InRange(mesh.Bounds.Min.Y, -0.05f, 1.05f);
        Assert.InRange(mesh.Bounds.Max.Y, -0.05f, 1.05f);
        Assert.True(mesh.Bounds.Size.Y > 0.1f, "a Perlin tile is not flat");
        Assert.Same(mesh, tile.GetComponent<MeshCollider>()!.Mesh);
    }

    [Theory]
    [InlineData(20f, 1f, 20, 1f)]
    [InlineData(20f, 3f, 6, 20f / 6f)]
    [InlineData(20f, 20f, 1, 20f)]
    [InlineData(7.5f, 2f, 3, 2.5f)]
    public void Cells_stretch_so_the_grid_spans_the_tile_exactly(float extent, float cellSize, int segments, float step)
    {
        var data = GenerateMesh.TerrainDraft(Perlin, new Vector3(extent, 1, extent), cellSize, Vector2.Zero, 3, BlackToWhite);

        Assert.Equal(segments * segments * 6, data.Positions.Count);
        // Each corner occurs in several triangles, so duplicates go first; n cells leave n + 1
        // distinct x values, and as the first is 0, xs[1] equals the cell width.
        var xs = data.Positions.Select(p => p.X).Distinct().Order().ToArray();
        Assert.Equal(segments + 1, xs.Length);
        Assert.Equal(step, xs[1], 5);
        Assert.Equal(extent, xs[^1], 5);
    }

    [Fact]
    public void Stretched_grid_ends_at_plus_half_the_tile_after_centring()
    {
        var (tile, generator) = Tile(new Vector3(20, 1, 20), 3);
        generator.Generate();
        var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;

        Assert.Equal(6 * 6 * 6, mesh.VertexCount);
        Assert.Equal(10f, mesh.Positions.Max(p => p.X), 5);
        Assert.Equal(-10f, mesh.Positions.Min(p => p.Z), 5);
    }

    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(5f, 4f)]
    [InlineData(21f, 40f)]
    public void A_cell_larger_than_the_tile_gives_an_empty_mesh_and_an_empty_collider(float cellSize, float zExtent)
    {
        var (tile, generator) = Tile(new Vector3(20, 1, zExtent), cellSize);
        generator.Generate();

        Assert.Equal(0, tile.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.Equal(0, tile.GetComponent<MeshCollider>()!.Mesh!.VertexCount);
    }

    [Fact]
    public void Cell_2_1_of_a_20_wide_grid_starts_at_entry_132_with_corners_A_B_D_A_D_C()
    {
        var data = GenerateMesh.TerrainDraft(Perlin, new Vector3(20, 1, 20), 1, Vector2.Zero, 3, BlackToWhite);
        // Cells are stored row by row along x, six entries each, so cell (2, 1) starts at (1 * 20
        // + 2) * 6 = 132.
        var xz = data.Positions.Skip(132).Take(6).Select(p => new Vector2(p.X, p.Z)).ToArray();

        Vector2 a = new(2, 1), b = new(2, 2), c = new(3, 1), d = new(3, 2);
        // Both triangles start at A and share the diagonal A-D. The winding order decides which
        // way the faces point, so a swap here would turn the ground over.
        Assert.Equal(new[] { a, b, d, a, d, c }, xz);
        Assert.Equal(Enumerable.Range(132, 6), data.Triangles.Skip(132).Take(6));
    }

    [Fact]
    public void Level_ground_has_upward_normals_and_the_colour_of_the_raw_noise_value()
    {
        // Height scale 10 would push a scaled height of 3 to the gradient's end; the raw value 0.3 must be used.
        var heights = TableHeights.Uniform(8, 8, 0.3f);
        var data = GenerateMesh.TerrainDraft(heights, new Vector3(20, 10, 20), 2, Vector2.Zero, 3, BlackToWhite);

        Assert.All(data.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(data.Colors, c => Assert.Equal(BlackToWhite.Evaluate(0.3f), c));
        Assert.All(data.Positions, p => Assert.Equal(3f, p.Y, 5));
    }

    [Fact]
    public void Normals_of_both_triangles_face_up_and_lean_away_from_the_slope()
    {
        // With noise scale = segments each corner column reads its own table row: heights rise 0.1 per unit of x.
        var heights = TableHeights.Of(32, 32, (row, _) => row * 0.01f);
        var data = GenerateMesh.TerrainDraft(heights, new Vector3(20, 10, 20), 1, Vector2.Zero, 20, BlackToWhite);

        // A rise of 0.1 per unit of x gives the normal (-0.1, 1, 0) before scaling. The table has
        // 32 rows and corners reach only row 20, so no wrap disturbs the slope.
        var expected = Vector3.Normalize(new Vector3(-0.1f, 1, 0));
        foreach (var n in data.Normals)
        {
            Assert.Equal(expected.X, n.X, 5);
            Assert.Equal(expected.Y, n.Y, 5);
            Assert.Equal(0f, n.Z, 5);
        }
    }

    [Theory]
    [InlineData(300.7f, 5.2f, 44, 5)]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(255.99f, 511.5f, 255, 255)]
    [InlineData(256f, 257f, 0, 1)]
    public void Table_lookup_takes_the_lower_whole_noise_coordinate_wrapped_by_the_table(float x, float y, int row, int column)
    {
        // Row and column are packed into one number, so a swapped or wrongly wrapped index shows
        // at once: 300.7 becomes 300, wraps to row 44, and with column 5 yields 44005.
        var heights = TableHeights.Of(256, 256, (r, c) => r * 1000 + c);
        Assert.Equal(row * 1000 + column, GenerateMesh.GetHeight(heights, 0, 0, 20, 20, new Vector2(x, y), 3));
    }

    [Fact]
    public void Table_rows_wrap_by_the_row_count_and_columns_by_the_row_length()
    {
        var heights = TableHeights.Of(3, 4, (r, c) => r * 10 + c);
        // Unequal sides tell the two wraps apart: 7 modulo 3 rows is 1, and 9 modulo 4 columns is
        // also 1, giving 11.
        Assert.Equal(1 * 10 + 1, GenerateMesh.GetHeight(heights, 0, 0, 20, 20, new Vector2(7.5f, 9.1f), 3));
    }

    [Fact]
    public void Last_corner_column_samples_the_next_tiles_first_column()
    {
        for (var z = 0; z <= 20; z += 5)
        {
            // Corner 20 of 20 lies a full noise scale on, at 40 + 3 = 43, where the neighbour with
            // offset 43 begins. Exact equality is asked for because any difference would open a
            // crack between tiles.
            var last = GenerateMesh.GetHeight(Perlin, 20, z, 20, 20, new Vector2(40, 8), 3);
            var first = GenerateMesh.GetHeight(Perlin, 0, z, 20, 20, new Vector2(43, 8), 3);
            Assert.Equal(first, last);
        }
    }

    [Theory]
    [InlineData(104, false)]
    [InlineData(110, true)]
    public void Indices_switch_to_32_bits_from_65536_vertices(int cells, bool wide)
    {
        // 104 cells a side give 64,896 vertices, still within 16-bit indices; 110 give 72,600,
        // which need 32 bits.
        var data = GenerateMesh.TerrainDraft(Perlin, new Vector3(cells, 1, cells), 1, Vector2.Zero, 3, BlackToWhite);
        Assert.Equal(wide, data.ToMesh().Uses32BitIndices);
    }

    [Fact]
    public void Generating_again_replaces_the_mesh_and_frees_the_old_one()
    {
        var (tile, generator) = Tile(new Vector3(20, 1, 20), 1);
        generator.Generate();
        var first = tile.GetComponent<MeshFilter>()!.Mesh!;
        generator.NoiseOffset = new Vector2(50, 50);
        generator.Generate();
        var second = tile.GetComponent<MeshFilter>()!.Mesh!;

        Assert.NotSame(first, second);
        Assert.True(first.IsReleased);
        Assert.False(second.IsReleased);
        // The collider must follow to the new mesh, or it would keep pointing at the released one.
        Assert.Same(second, tile.GetComponent<MeshCollider>()!.Mesh);
    }

    [Fact]
    public void A_tile_without_a_collision_mesh_still_gets_its_mesh()
    {
        var (tile, generator) = Tile(new Vector3(20, 1, 20), 1, withCollider: false);
        generator.Generate();
        Assert.Equal(2400, tile.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }
}
