using System.Buffers;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// An engine mesh laid out the way raylib uploads it: flat float/byte arrays and 16-bit indices. Meshes whose index
/// list is 0, 1, 2, … (flat-shaded terrain) and meshes too big for 16-bit indices are drawn without an index buffer.
/// Every triangle is wound the same way about its normals, whichever way its builder wound it, so back faces can be
/// culled; the engine mesh is left as it is. The world is left-handed (x right, y up, z forward), so a triangle that
/// appears counter-clockwise on screen, OpenGL's front, has Cross(b - a, c - a) pointing away from the viewer.
/// </summary>
public sealed class GpuMeshData
{
    private GpuMeshData(float[] positions, float[] normals, byte[] colors, ushort[]? indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[] Colors { get; }

    /// <summary>Null when the vertices are drawn in order, three to a triangle.</summary>
    public ushort[]? Indices { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices is null ? VertexCount / 3 : Indices.Length / 3;

    /// <summary>Copies the data into raylib's buffers and onto the GPU (main thread; empty data gives an empty mesh).</summary>
    public Raylib_cs.Mesh Upload()
    {
        if (VertexCount == 0 || TriangleCount == 0) return default;
        var mesh = Allocate(VertexCount, TriangleCount, Indices is not null);
        Positions.CopyTo(mesh.VerticesAs<float>());
        Normals.CopyTo(mesh.NormalsAs<float>());
        Colors.CopyTo(mesh.ColorsAs<byte>());
        Indices?.CopyTo(mesh.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// <see cref="From"/> and <see cref="Upload()"/> in one, written straight into raylib's buffers: streamed tiles
    /// upload a dozen meshes every few seconds, and the managed copies were all garbage at once.
    /// </summary>
    public static Raylib_cs.Mesh Upload(Mesh source)
    {
        var layout = Layout.Of(source);
        try
        {
            if (layout.VertexCount == 0) return default;
            var mesh = Allocate(layout.VertexCount, layout.TriangleCount, layout.Faced is not null);
            layout.Write(source, mesh.VerticesAs<float>(), mesh.NormalsAs<float>(), mesh.ColorsAs<byte>());
            if (layout.Faced is { } faced) layout.WriteIndices(faced, mesh.IndicesAs<ushort>());
            Raylib_cs.Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
        finally { layout.Return(); }
    }

    public static GpuMeshData From(Mesh mesh)
    {
        var layout = Layout.Of(mesh);
        try
        {
            var count = layout.VertexCount;
            var positions = new float[count * 3];
            var normals = new float[count * 3];
            var colors = new byte[count * 4];
            layout.Write(mesh, positions, normals, colors);
            ushort[]? indices = null;
            if (layout.Faced is { } faced)
            {
                indices = new ushort[layout.IndexCount];
                layout.WriteIndices(faced, indices);
            }
            return new GpuMeshData(positions, normals, colors, indices);
        }
        finally { layout.Return(); }
    }

    // raylib's allocator, so UnloadMesh can free these arrays together with the GPU buffers.
    private static Raylib_cs.Mesh Allocate(int vertexCount, int triangleCount, bool indexed)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        return mesh;
    }

    /// <summary>
    /// Which engine vertices go up in which order (<see cref="Map"/>; null: all, as stored) and, for 16-bit meshes,
    /// the faced index list (<see cref="Faced"/>). Its arrays are rented; <see cref="Return"/> gives them back.
    /// </summary>
    private readonly struct Layout(int[]? map, int mapLength, bool mapRented, int[]? faced, int indexCount, int vertexCount)
    {
        public int[]? Faced => faced;
        public int IndexCount => indexCount;
        public int VertexCount => vertexCount;
        public int TriangleCount => (faced is null ? vertexCount : indexCount) / 3;

        public static Layout Of(Mesh mesh)
        {
            var n = mesh.VertexCount;
            var indices = mesh.Indices;
            var usable = indices.Length - indices.Length % 3;
            if (usable == 0) return new Layout(null, 0, false, null, 0, 0);
            if (IsSequential(indices, usable, n))
            {
                var inOrder = ArrayPool<int>.Shared.Rent(usable);
                for (var i = 0; i < usable; i++) inOrder[i] = i;
                FaceOutward(mesh, inOrder.AsSpan(0, usable));
                return new Layout(inOrder, usable, true, null, 0, usable);
            }
            if (n < 65536 && AllBelow(indices, usable, n))
            {
                var copy = ArrayPool<int>.Shared.Rent(usable);
                indices.AsSpan(0, usable).CopyTo(copy);
                FaceOutward(mesh, copy.AsSpan(0, usable));
                return new Layout(null, 0, false, copy, usable, n);
            }
            // Too many vertices for 16-bit indices (or a bad index): unroll the triangles, dropping any that point outside.
            var order = new List<int>(usable);
            for (var t = 0; t < usable; t += 3)
                if ((uint)indices[t] < n && (uint)indices[t + 1] < n && (uint)indices[t + 2] < n)
                    order.AddRange([indices[t], indices[t + 1], indices[t + 2]]);
            var unrolled = order.ToArray();
            FaceOutward(mesh, unrolled);
            return new Layout(unrolled, unrolled.Length, false, null, 0, unrolled.Length);
        }

        public void Write(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors)
        {
            var order = map is null ? default : new ReadOnlySpan<int>(map, 0, mapLength);
            Flatten(mesh.Positions, order, map is not null, positions);
            Flatten(mesh.Normals, order, map is not null, normals);
            Bytes(mesh.Colors, order, map is not null, colors);
        }

        public void WriteIndices(int[] from, Span<ushort> into)
        {
            for (var i = 0; i < indexCount; i++) into[i] = (ushort)from[i];
        }

        public void Return()
        {
            if (mapRented) ArrayPool<int>.Shared.Return(map!);
            if (faced is not null) ArrayPool<int>.Shared.Return(faced);
        }
    }

    /// <summary>
    /// Swaps two corners of each triangle whose Cross(b - a, c - a) points along its normals (their sum, so smooth
    /// meshes count too), making it a front face seen from where the normals point. Triangles with no area, or normals
    /// that lie in their plane, are left alone.
    /// </summary>
    public static void FaceOutward(Mesh mesh, Span<int> order)
    {
        var p = mesh.Positions;
        var normals = mesh.Normals;
        var hasNormals = normals.Length == p.Length;
        for (var t = 0; t + 2 < order.Length; t += 3)
        {
            int a = order[t], b = order[t + 1], c = order[t + 2];
            if (!hasNormals) continue;
            var face = System.Numerics.Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (System.Numerics.Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0)
                (order[t + 1], order[t + 2]) = (c, b);
        }
    }

    private static bool IsSequential(int[] indices, int count, int vertexCount)
    {
        if (count == 0 || count != vertexCount - vertexCount % 3) return false;
        for (var i = 0; i < count; i++)
            if (indices[i] != i) return false;
        return true;
    }

    private static bool AllBelow(int[] indices, int count, int vertexCount)
    {
        for (var i = 0; i < count; i++)
            if ((uint)indices[i] >= vertexCount) return false;
        return true;
    }

    /// <summary>As many vectors as <paramref name="into"/> holds, as x, y, z floats, in <paramref name="order"/> when
    /// <paramref name="mapped"/>, else as stored.</summary>
    private static void Flatten(System.Numerics.Vector3[] source, ReadOnlySpan<int> order, bool mapped, Span<float> into)
    {
        var count = into.Length / 3;
        for (var i = 0; i < count; i++)
        {
            var v = source[mapped ? order[i] : i];
            into[i * 3] = v.X;
            into[i * 3 + 1] = v.Y;
            into[i * 3 + 2] = v.Z;
        }
    }

    private static void Bytes(Color[] source, ReadOnlySpan<int> order, bool mapped, Span<byte> into)
    {
        var count = into.Length / 4;
        for (var i = 0; i < count; i++)
        {
            var c = source[mapped ? order[i] : i];
            into[i * 4] = ToByte(c.R);
            into[i * 4 + 1] = ToByte(c.G);
            into[i * 4 + 2] = ToByte(c.B);
            into[i * 4 + 3] = ToByte(c.A);
        }
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
