/*
 * Compares built tiles with independent expectations, exactly and without tolerance. One test
 * recomputes each cell of a draft from single height samples; the other builds the same tile in a
 * fresh scene and in one that has destroyed many tiles, and compares the two fingerprints. A
 * fingerprint holds copies of the mesh data, the props as text and the points where rays meet the
 * collision mesh.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

/// <summary>
/// Tiles are built from shared corner samples into recycled storage; both must give exactly the tile that sampling
/// every vertex into fresh arrays gives, or flights would no longer replay.
/// </summary>
public class TileReuseTests
{
    [Theory]
    [InlineData(true, 1f, 3f)]
    [InlineData(true, 3f, 2f)]
    [InlineData(false, 2f, 20f)]
    public void Every_vertex_has_its_own_corners_sample_colour_and_triangle_normal(bool perlin, float cellSize, float noiseScale)
    {
        var heights = perlin ? new TerrainHeights() : TableHeights.Of(64, 64, (r, c) => (r * 7 + c * 13) % 64 / 64f);
        var size = new Vector3(20, 6, 20);
        var offset = new Vector2(37.3f, 201.9f);
        var gradient = TerrainContent.Gradient;
        var data = GenerateMesh.TerrainDraft(heights, size, cellSize, offset, noiseScale, gradient);

        // Cells are stretched to fill the tile: a cell size of 3 gives floor(20 / 3) = 6 segments,
        // each 20 / 6 = 3.33 wide.
        var segments = (int)MathF.Floor(size.X / cellSize);
        var step = size.X / segments;
        float H(int x, int z) => GenerateMesh.GetHeight(heights, x, z, segments, segments, offset, noiseScale);
        Vector3 At(int x, int z) => new(x * step, size.Y * H(x, z), z * step);
        for (var x = 0; x < segments; x++)
        {
            for (var z = 0; z < segments; z++)
            {
                var (a, b, c, d) = (At(x, z), At(x, z + 1), At(x + 1, z), At(x + 1, z + 1));
                // Each cell owns six vertices, with x running fastest: with 6 segments, cell (2,
                // 1) starts at 12 + 36 = 48.
                var i = 6 * x + 6 * segments * z;
                // Two triangles split along the diagonal from a to d. Corners are repeated and not
                // shared, so each triangle can carry its own flat normal.
                Assert.Equal(new[] { a, b, d, a, d, c }, data.Positions.Skip(i).Take(6));
                var colours = new[] { H(x, z), H(x, z + 1), H(x + 1, z + 1), H(x, z), H(x + 1, z + 1), H(x + 1, z) }
                    .Select(gradient.Evaluate);
                Assert.Equal(colours, data.Colors.Skip(i).Take(6));
                // Both cross products follow the winding of their triangle and point up on level
                // ground.
                var first = Vector3.Normalize(Vector3.Cross(b - a, d - a));
                var second = Vector3.Normalize(Vector3.Cross(d - a, c - a));
                Assert.Equal(new[] { first, first, first, second, second, second }, data.Normals.Skip(i).Take(6));
            }
        }
    }

    [Fact]
    public void A_tile_built_after_the_landscape_streamed_through_many_others_matches_one_built_in_a_fresh_scene()
    {
        var fresh = new TerrainScene();
        fresh.Driver.Frames();
        // Tile (300, 4) is far outside the squares of both flights, so each scene has to build it
        // anew here.
        var expected = Fingerprint(fresh, fresh.Controller.CreateTile(300, 4));

        // A short destroy distance: tiles behind the plane go at once and their storage serves the next ones.
        var streamed = new TerrainScene(tune: c => c.destroyDistance = 60);
        streamed.Driver.Frames();
        for (var column = 1; column <= 30; column++) streamed.MovePlaneTo(column * 20f, column * 7f);
        // The plane crosses 30 columns, which alone makes 121 + 30 * 11 = 451 tiles. Fewer than
        // 200 left proves that tiles were destroyed, without which the comparison would not test
        // recycled storage.
        Assert.True(streamed.Driver.Engine.Objects.Count(o => o.Name.StartsWith("Terrain Tile", StringComparison.Ordinal)) < 200,
            "tiles were destroyed on the way");
        var actual = Fingerprint(streamed, streamed.Controller.CreateTile(300, 4));

        Assert.Equal(expected.Positions, actual.Positions);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Indices, actual.Indices);
        Assert.Equal(expected.Props, actual.Props);
        Assert.Equal(expected.Hits, actual.Hits);
        // Two empty prop lists would also be equal, so the tile must have some.
        Assert.NotEmpty(expected.Props);
    }

    /// <summary>
    /// Arrays and lists in a record compare by reference, so the test compares the members one by
    /// one and not the records.
    /// </summary>
    private sealed record TileFingerprint(Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Indices,
        List<string> Props, List<Vector3> Hits);

    private static TileFingerprint Fingerprint(TerrainScene scene, SceneObject tile)
    {
        var mesh = tile.GetComponent<MeshFilter>()!.Mesh!;
        var props = tile.Transform.Children
            .Select(c => $"{c.SceneObject.Name} {c.LocalPosition} {c.LocalRotation}")
            .ToList();
        // Casts down onto the tile's collision mesh, on a grid that also meets cell borders and corners.
        var hits = new List<Vector3>();
        // Steps of 2.5 from -10 to 10 give 9 by 9 = 81 rays, the outermost on the tile's edge. A
        // ray that misses adds no point, so a gap in the collision mesh changes the list.
        var centre = tile.Transform.Position;
        for (var x = -10f; x <= 10f; x += 2.5f)
            for (var z = -10f; z <= 10f; z += 2.5f)
                if (scene.Driver.Engine.Physics.RayCast(centre + new Vector3(x, 50, z), -Vector3.UnitY, out var hit))
                    hits.Add(hit.Point);
        return new TileFingerprint(mesh.Positions.ToArray(), mesh.Normals.ToArray(), mesh.Colors.ToArray(),
            mesh.Indices.ToArray(), props, hits);
    }
}
