using System.Numerics;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A drawable triangle mesh: parallel vertex lists and a triangle index list. The window host uploads it to the GPU
/// on first draw; <see cref="Release"/> frees the GPU copy (the host watches <see cref="IsReleased"/>).
/// </summary>
public sealed class Mesh
{
    private static long liveCount;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"{nameof(normals)} and {nameof(colors)} must match {nameof(positions)} in length.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = Bounds.FromPoints(positions);
        Interlocked.Increment(ref liveCount);
    }

    /// <summary>Meshes created and not yet released, across the process.</summary>
    public static long LiveCount => Interlocked.Read(ref liveCount);

    public string Name { get; set; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; }
    public int VertexCount => Positions.Length;

    /// <summary>16-bit indices below 65,536 vertices, 32-bit from there on.</summary>
    public bool Uses32BitIndices => Positions.Length >= 65536;

    /// <summary>Host-side handle of the GPU copy; owned by the window host.</summary>
    public object? GpuHandle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Called by the host when it frees a released mesh's GPU buffers.</summary>
    public static Action<Mesh>? OnReleased { get; set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Interlocked.Decrement(ref liveCount);
        OnReleased?.Invoke(this);
    }
}
