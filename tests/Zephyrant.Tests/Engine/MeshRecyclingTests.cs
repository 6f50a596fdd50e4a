/*
 * Checks the life of mesh and collision arrays as they pass from MeshData to Mesh or TriangleGrid,
 * back on Release or Recycle, and into the next object of the same size. The tests fill the first
 * owner with telling values, give its arrays back, then build a second owner and look for traces
 * of the first. That only works if the second one asks for the same size, which is why sizes here
 * are unusual and repeated exactly.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using static Zephyrant.Tests.Physics.PhysicsFixtures;

namespace Zephyrant.Tests.Engine;

/// <summary>Streamed meshes and collision grids reuse their arrays; reuse must never leak old data or share storage.</summary>
public class MeshRecyclingTests
{
    // A size no other test uses, so parallel tests cannot take these arrays from the pool in between.
    private const int Odd = 4101;

    [Fact]
    public void A_full_mesh_data_hands_its_arrays_over_and_a_partial_one_is_trimmed()
    {
        var full = MeshData.Sized("Full", 3);
        full.Positions[1] = new Vector3(1, 2, 3);
        var mesh = full.ToMesh();
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 2, 3), Vector3.Zero }, mesh.Positions);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Black, c));
        // The mesh now owns the arrays, so the builder must end up empty; otherwise a later write
        // to it would change the finished mesh.
        Assert.Empty(full.Positions);

        // A list that grows by adding can have spare room behind its content, and that room must
        // not reach the mesh as extra vertices.
        var grown = new MeshData("Grown");
        grown.AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.White);
        var small = grown.ToMesh();
        Assert.Equal(3, small.Positions.Length);
        Assert.Equal(3, small.Colors.Length);
        Assert.Equal(new[] { 0, 1, 2 }, small.Indices);
    }

    [Fact]
    public void Mesh_data_with_lists_of_unequal_length_is_refused_and_kept()
    {
        var data = MeshData.Sized("Broken", 3);
        data.Colors.SetCount(2);
        Assert.Throws<InvalidOperationException>(() => data.ToMesh());
        // The check has to come before any array is handed over, so that a refused call leaves the
        // data as it was.
        Assert.Equal(3, data.Positions.Count);
    }

    [Fact]
    public void A_released_mesh_is_empty_and_the_next_mesh_of_its_size_starts_from_placeholders()
    {
        var first = MeshData.Sized("First", Odd);
        // None of these values equals a placeholder, so a leftover in any of the four arrays shows
        // up in the second mesh.
        first.Positions.AsSpan().Fill(new Vector3(7));
        first.Normals.AsSpan().Fill(Vector3.UnitY);
        first.Colors.AsSpan().Fill(Color.White);
        first.Triangles.AsSpan().Fill(5);
        var mesh = first.ToMesh();
        mesh.Release();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Indices);

        var second = MeshData.Sized("Second", Odd);
        Assert.All(second.Positions, p => Assert.Equal(Vector3.Zero, p));
        Assert.All(second.Normals, n => Assert.Equal(Vector3.Zero, n));
        Assert.All(second.Colors, c => Assert.Equal(Color.Black, c));
        Assert.All(second.Triangles, t => Assert.Equal(0, t));
    }

    [Fact]
    public void Arrays_a_caller_passed_in_stay_the_callers_after_release()
    {
        // Three more than the other test's size keeps the two from exchanging arrays, and 4104 is
        // still a whole number of triangles.
        var positions = Enumerable.Repeat(new Vector3(3), Odd + 3).ToArray();
        var mesh = new Mesh("Own", positions, new Vector3[Odd + 3], new Color[Odd + 3], Enumerable.Range(0, Odd + 3).ToArray());
        mesh.Release();
        Assert.Same(positions, mesh.Positions);

        var next = MeshData.Sized("Next", Odd + 3);
        // Had Release put the caller's array into the pool, this request for the same size could
        // receive it, and the nines would appear in positions.
        next.Positions.AsSpan().Fill(new Vector3(9));
        Assert.All(positions, p => Assert.Equal(new Vector3(3), p));
    }

    [Fact]
    public void A_grid_built_from_recycled_arrays_answers_casts_like_a_fresh_one()
    {
        // The old grid's casts leave query marks on its triangles; stale marks would hide them from the same casts on
        // the new grid. 17 cells: a size no other test builds, so the arrays come back to this test.
        var origins = new List<Vector3>();
        for (var x = -8f; x < 8.5f; x += 1.7f)
        for (var z = -8f; z < 8.5f; z += 2.3f)
            origins.Add(new Vector3(x, 10, z));
        var high = TileMesh((_, _) => 5f, cells: 17);
        var low = TileMesh((x, z) => 0.1f * x + 0.05f * z, cells: 17);
        // Built before the old grid is recycled, so it cannot have received that grid's arrays and
        // serves as the untouched reference.
        var expected = TriangleGrid.Build(low, Matrix4x4.Identity)!;
        var old = TriangleGrid.Build(high, Matrix4x4.Identity)!;
        foreach (var o in origins) Assert.True(old.RayCast(o, -Vector3.UnitY, 100, out _, out _));
        old.Recycle();
        var reused = TriangleGrid.Build(low, Matrix4x4.Identity)!;

        foreach (var origin in origins)
        {
            // The old surface lies at height 5 and the new one stays below 1.3 at these points, so
            // a leftover triangle would give a distance of 5 instead of at least 8.7.
            Assert.True(reused.RayCast(origin, -Vector3.UnitY, 100, out var t, out _), $"no hit at {origin}");
            Assert.True(expected.RayCast(origin, -Vector3.UnitY, 100, out var fresh, out _));
            Assert.Equal(fresh, t);
        }
    }

    [Fact]
    public void A_moved_grid_has_exactly_the_corners_of_the_full_transform()
    {
        var mesh = TileMesh((x, z) => MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.3f));
        // Uneven offsets make rounding visible: the corners are compared for equality, so a
        // shortcut for pure moves must round just as Vector3.Transform does.
        var move = Matrix4x4.CreateTranslation(1234.567f, 2.25f, -987.125f);
        var moved = TriangleGrid.Build(mesh, move)!;
        Assert.Equal(mesh.Indices.Length / 3, moved.TriangleCount);
        for (var i = 0; i < moved.TriangleCount; i++)
        {
            // Relies on a mesh without shared vertices, where triangle i owns the positions 3i to
            // 3i + 2.
            var (a, b, c) = (Vector3.Transform(mesh.Positions[3 * i], move), Vector3.Transform(mesh.Positions[3 * i + 1], move),
                Vector3.Transform(mesh.Positions[3 * i + 2], move));
            Assert.Equal(a, moved.Corner(i, 0));
            // The winding may be flipped to agree with the normals, so the other two corners may swap.
            Assert.Equal(new[] { b, c }.OrderBy(v => v.X).ThenBy(v => v.Z), new[] { moved.Corner(i, 1), moved.Corner(i, 2) }.OrderBy(v => v.X).ThenBy(v => v.Z));
        }
    }
}
