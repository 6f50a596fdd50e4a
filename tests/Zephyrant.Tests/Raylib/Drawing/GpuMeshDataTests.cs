/*
 * Checks how GpuMeshData.From turns a mesh into flat arrays for upload: positions as three floats
 * per vertex, colours as four bytes, and indices only when they are useful. The tests feed it
 * small grids whose vertex number can be read back from the x coordinate, so a wrong or reordered
 * vertex shows in the positions.
 */
using System.Numerics;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Tests.Raylib.Drawing;

/// <summary>Meshes reach the GPU in raylib's form: 16-bit indices where they fit, plain vertex order where they are not needed.</summary>
public sealed class GpuMeshDataTests
{
    [Fact]
    public void A_flat_shaded_mesh_in_vertex_order_needs_no_indices()
    {
        // Index i points at vertex i throughout, so drawing the vertices in order gives the same
        // two triangles.
        var data = GpuMeshData.From(Grid(6, Enumerable.Range(0, 6).ToArray()));

        Assert.Null(data.Indices);
        Assert.Equal(6, data.VertexCount);
        Assert.Equal(2, data.TriangleCount);
    }

    [Fact]
    public void Shared_vertices_keep_their_indices_in_16_bits()
    {
        var data = GpuMeshData.From(Grid(4, [0, 1, 2, 0, 2, 3]));

        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, data.Indices);
        Assert.Equal(4, data.VertexCount);
        Assert.Equal(2, data.TriangleCount);
        // Three floats per vertex put vertex 3 at 9 to 11.
        Assert.Equal(new float[] { 3, 0, 0 }, data.Positions[9..12]);
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_unrolled_into_triangle_order()
    {
        const int vertices = 70_000;
        // 69,999 and 69,998 exceed 65,535, the largest ushort. The six referenced vertices are
        // copied out in index order and the rest of the 70,000 are left out, hence a VertexCount
        // of 6.
        int[] indices = [69_999, 0, 1, 2, 69_998, 3];

        var data = GpuMeshData.From(Grid(vertices, indices));

        Assert.Null(data.Indices);
        Assert.Equal(6, data.VertexCount);
        Assert.Equal(new float[] { 69_999, 0, 0, 0, 0, 0, 1, 0, 0 }, data.Positions[..9]);
        // The fifth index is 69,998, so its vertex starts at float 4 * 3 = 12.
        Assert.Equal(new float[] { 69_998, 0, 0 }, data.Positions[12..15]);
    }

    /// <summary>
    /// Bad input reduces the triangle count instead of throwing. With 4 vertices, index 7 costs
    /// only its own triangle and the valid one after it survives.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 7, 0, 1, 2 }, 1)]   // a triangle pointing past the vertices is dropped
    [InlineData(new[] { 0, 1, 2, 3 }, 1)]         // a trailing partial triangle is ignored
    [InlineData(new int[0], 0)]                   // nothing to draw
    public void Unusable_indices(int[] indices, int triangles) =>
        Assert.Equal(triangles, GpuMeshData.From(Grid(4, indices)).TriangleCount);

    [Fact]
    public void Colours_become_bytes_clamped_to_the_displayable_range()
    {
        var mesh = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3],
            [new Color(1f, 0.5f, 0f, 1f), new Color(2f, -1f, 0.2f, 0.5f), Color.Black], [0, 1, 2]);

        var data = GpuMeshData.From(mesh);

        // Channels are clamped to 0 to 1, scaled by 255 and rounded: 0.5 gives 127.5 and so 128,
        // 0.2 gives 51, 2 gives 255 and -1 gives 0. Alpha is treated the same way.
        Assert.Equal(new byte[] { 255, 128, 0, 255, 255, 0, 51, 128, 0, 0, 0, 255 }, data.Colors);
    }

    /// <summary>Vertex i sits at (i, 0, 0).</summary>
    private static Mesh Grid(int vertexCount, int[] indices)
    {
        // The points lie on one line and the normals are zero, so no triangle has a facing side
        // and the expected index order is simply the given one.
        var positions = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, 0, 0)).ToArray();
        return new Mesh("test", positions, new Vector3[vertexCount], Enumerable.Repeat(Color.White, vertexCount).ToArray(), indices);
    }
}
