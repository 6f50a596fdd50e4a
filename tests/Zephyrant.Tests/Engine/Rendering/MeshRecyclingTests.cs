using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Tests.Engine.Rendering;

/// <summary>Streamed meshes reuse their arrays; reuse must never leak old data or share storage.</summary>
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
        Assert.Empty(full.Positions);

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
        Assert.Equal(3, data.Positions.Count);
    }

    [Fact]
    public void A_released_mesh_is_empty_and_the_next_mesh_of_its_size_starts_from_placeholders()
    {
        var first = MeshData.Sized("First", Odd);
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
        var positions = Enumerable.Repeat(new Vector3(3), Odd + 3).ToArray();
        var mesh = new Mesh("Own", positions, new Vector3[Odd + 3], new Color[Odd + 3], Enumerable.Range(0, Odd + 3).ToArray());
        mesh.Release();
        Assert.Same(positions, mesh.Positions);

        var next = MeshData.Sized("Next", Odd + 3);
        next.Positions.AsSpan().Fill(new Vector3(9));
        Assert.All(positions, p => Assert.Equal(new Vector3(3), p));
    }
}
