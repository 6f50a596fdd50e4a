using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using static Zephyrant.Testing.PhysicsFixtures;

namespace Zephyrant.Tests.Engine.Physics;

/// <summary>The grid only narrows down which triangles a cast tests: its answers must match testing every triangle,
/// also when it is built from recycled arrays.</summary>
public class TriangleGridTests
{
    private readonly MeshStorage meshes = new();

    [Fact]
    public void A_grid_built_from_recycled_arrays_answers_casts_like_a_fresh_one()
    {
        // The old grid's casts leave query marks on its triangles; stale marks would hide them from the same casts on
        // the new grid. The test's own storage, so the old grid's arrays are the ones the new grid gets.
        var origins = new List<Vector3>();
        for (var x = -8f; x < 8.5f; x += 1.7f)
            for (var z = -8f; z < 8.5f; z += 2.3f)
                origins.Add(new Vector3(x, 10, z));
        var high = TileMesh((_, _) => 5f, cells: 17);
        var low = TileMesh((x, z) => 0.1f * x + 0.05f * z, cells: 17);
        var expected = TriangleGrid.Build(low, Matrix4x4.Identity, meshes)!;
        var old = TriangleGrid.Build(high, Matrix4x4.Identity, meshes)!;
        foreach (var o in origins) Assert.True(old.RayCast(o, -Vector3.UnitY, 100, out _, out _));
        old.Recycle();
        var reused = TriangleGrid.Build(low, Matrix4x4.Identity, meshes)!;

        foreach (var origin in origins)
        {
            Assert.True(reused.RayCast(origin, -Vector3.UnitY, 100, out var t, out _), $"no hit at {origin}");
            Assert.True(expected.RayCast(origin, -Vector3.UnitY, 100, out var fresh, out _));
            Assert.Equal(fresh, t);
        }
    }

    [Fact]
    public void A_moved_grid_has_exactly_the_corners_of_the_full_transform()
    {
        var mesh = TileMesh((x, z) => MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.3f));
        var move = Matrix4x4.CreateTranslation(1234.567f, 2.25f, -987.125f);
        var moved = TriangleGrid.Build(mesh, move, meshes)!;
        Assert.Equal(mesh.Indices.Length / 3, moved.TriangleCount);
        for (var i = 0; i < moved.TriangleCount; i++)
        {
            var (a, b, c) = (Vector3.Transform(mesh.Positions[3 * i], move), Vector3.Transform(mesh.Positions[3 * i + 1], move),
                Vector3.Transform(mesh.Positions[3 * i + 2], move));
            Assert.Equal(a, moved.Corner(i, 0));
            // The winding may be flipped to agree with the normals, so the other two corners may swap.
            Assert.Equal(new[] { b, c }.OrderBy(v => v.X).ThenBy(v => v.Z), new[] { moved.Corner(i, 1), moved.Corner(i, 2) }.OrderBy(v => v.X).ThenBy(v => v.Z));
        }
    }

    private static Mesh Hills() => TileMesh((x, z) => 1.5f * MathF.Sin(x * 0.6f) * MathF.Cos(z * 0.45f) + 0.3f * x);

    [Fact]
    public void Box_sweeps_stop_where_the_earliest_of_all_triangles_stops_them()
    {
        var mesh = Hills();
        var grid = TriangleGrid.Build(mesh, Matrix4x4.CreateTranslation(40, 3, -20), meshes)!;
        var random = new Random(5);
        for (var k = 0; k < 400; k++)
        {
            var center = new Vector3(40 + random.NextSingle() * 22 - 11, 14, -20 + random.NextSingle() * 22 - 11);
            var box = new OrientedBox(center, new Vector3(0.3f + random.NextSingle(), 0.2f, 0.3f + random.NextSingle()),
                Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, 0, 0));
            var sweep = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -2, random.NextSingle() - 0.5f));

            var expected = float.PositiveInfinity;
            for (var i = 0; i < grid.TriangleCount; i++)
                if (TriangleMath.SweepBox(box, sweep, float.PositiveInfinity, grid.Corner(i, 0), grid.Corner(i, 1), grid.Corner(i, 2), out var t, out _))
                    expected = MathF.Min(expected, t);

            var found = grid.SweepBox(box, sweep, float.PositiveInfinity, out var actual, out _, out _);
            Assert.Equal(float.IsFinite(expected), found);
            if (found) Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Rays_hit_where_the_nearest_of_all_triangles_is_hit_even_along_cell_borders()
    {
        var mesh = Hills();
        var grid = TriangleGrid.Build(mesh, Matrix4x4.Identity, meshes)!;
        var origins = new List<Vector3>();
        // Whole and half numbers run exactly along cell borders and through corners.
        for (var x = -10f; x <= 10f; x += 0.5f) origins.Add(new Vector3(x, 20, 3f));
        for (var z = -10f; z <= 10f; z += 0.5f) origins.Add(new Vector3(-4f, 20, z));
        var random = new Random(9);
        for (var k = 0; k < 200; k++) origins.Add(new Vector3(random.NextSingle() * 20 - 10, 20, random.NextSingle() * 20 - 10));

        foreach (var origin in origins)
            foreach (var direction in new[] { -Vector3.UnitY, Vector3.Normalize(new Vector3(0.3f, -1, -0.2f)) })
            {
                var expected = float.PositiveInfinity;
                for (var i = 0; i < grid.TriangleCount; i++)
                    if (TriangleMath.Ray(origin, direction, grid.Corner(i, 0), grid.Corner(i, 1), grid.Corner(i, 2), out var t))
                        expected = MathF.Min(expected, t);

                var found = grid.RayCast(origin, direction, float.PositiveInfinity, out var actual, out _);
                Assert.Equal(float.IsFinite(expected), found);
                // Through a shared edge both triangles are hit, a rounding apart.
                if (found) Assert.Equal(expected, actual, 4);
            }
    }
}
