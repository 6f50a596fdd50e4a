using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib;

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
    public unsafe Raylib_cs.Mesh Upload()
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = VertexCount, TriangleCount = TriangleCount };
        if (VertexCount == 0 || TriangleCount == 0) return default;
        // raylib's allocator, so UnloadMesh can free these arrays together with the GPU buffers.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        Positions.CopyTo(mesh.VerticesAs<float>());
        Normals.CopyTo(mesh.NormalsAs<float>());
        Colors.CopyTo(mesh.ColorsAs<byte>());
        if (Indices is { } indices)
        {
            mesh.AllocIndices();
            indices.CopyTo(mesh.IndicesAs<ushort>());
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static GpuMeshData From(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var indices = mesh.Indices;
        var usable = indices.Length - indices.Length % 3;
        if (usable == 0) return new GpuMeshData([], [], [], null);
        if (IsSequential(indices, usable, n))
        {
            var inOrder = new int[usable];
            for (var i = 0; i < usable; i++) inOrder[i] = i;
            FaceOutward(mesh, inOrder);
            return new GpuMeshData(Flatten(mesh.Positions, inOrder), Flatten(mesh.Normals, inOrder), Bytes(mesh.Colors, inOrder), null);
        }
        if (n < 65536 && AllBelow(indices, usable, n))
        {
            var faced = indices[..usable];
            FaceOutward(mesh, faced);
            var shortIndices = new ushort[usable];
            for (var i = 0; i < usable; i++) shortIndices[i] = (ushort)faced[i];
            return new GpuMeshData(Flatten(mesh.Positions, null), Flatten(mesh.Normals, null), Bytes(mesh.Colors, null), shortIndices);
        }
        // Too many vertices for 16-bit indices (or a bad index): unroll the triangles, dropping any that point outside.
        var order = new List<int>(usable);
        for (var t = 0; t < usable; t += 3)
            if ((uint)indices[t] < n && (uint)indices[t + 1] < n && (uint)indices[t + 2] < n)
                order.AddRange([indices[t], indices[t + 1], indices[t + 2]]);
        var map = order.ToArray();
        FaceOutward(mesh, map);
        return new GpuMeshData(Flatten(mesh.Positions, map), Flatten(mesh.Normals, map), Bytes(mesh.Colors, map), null);
    }

    /// <summary>
    /// Swaps two corners of each triangle whose Cross(b - a, c - a) points along its normals (their sum, so smooth
    /// meshes count too), making it a front face seen from where the normals point. Triangles with no area, or normals
    /// that lie in their plane, are left alone.
    /// </summary>
    public static void FaceOutward(Mesh mesh, int[] order)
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

    private static float[] Flatten(System.Numerics.Vector3[] source, int[]? map)
    {
        var count = map?.Length ?? source.Length;
        var result = new float[count * 3];
        for (var i = 0; i < count; i++)
        {
            var v = source[map is null ? i : map[i]];
            result[i * 3] = v.X;
            result[i * 3 + 1] = v.Y;
            result[i * 3 + 2] = v.Z;
        }
        return result;
    }

    private static byte[] Bytes(Color[] source, int[]? map)
    {
        var count = map?.Length ?? source.Length;
        var result = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var c = source[map is null ? i : map[i]];
            result[i * 4] = ToByte(c.R);
            result[i * 4 + 1] = ToByte(c.G);
            result[i * 4 + 2] = ToByte(c.B);
            result[i * 4 + 3] = ToByte(c.A);
        }
        return result;
    }

    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
