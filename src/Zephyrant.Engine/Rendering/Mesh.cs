using System.Numerics;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A drawable triangle mesh: parallel vertex lists and a triangle index list. The window host uploads it to the GPU
/// on first draw; <see cref="Release"/> frees the GPU copy (the host watches <see cref="IsReleased"/>).
/// </summary>
public sealed class Mesh
{
    // Where the arrays go back to on release; null: they are the caller's.
    private readonly MeshStorage? storage;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
        : this(name, positions, normals, colors, indices, storage: null)
    {
    }

    /// <param name="storage">The arrays belong to this mesh alone and go back to this storage on release.</param>
    internal Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, MeshStorage? storage)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"{nameof(normals)} and {nameof(colors)} must match {nameof(positions)} in length.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = Bounds.FromPoints(positions);
        this.storage = storage;
        storage?.MeshMade();
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; }
    public int VertexCount => Positions.Length;

    /// <summary>16-bit indices below 65,536 vertices, 32-bit from there on.</summary>
    public bool Uses32BitIndices => Positions.Length >= 65536;

    /// <summary>
    /// A plainer version drawn instead where the fog hides detail (past the fog's start); null: this mesh everywhere.
    /// Shared meshes only: it lives as long as this one and is never released with it.
    /// </summary>
    public Mesh? Distant { get; set; }

    /// <summary>Host-side handle of the GPU copy; owned by the window host.</summary>
    public object? GpuHandle { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Set by the host that holds a GPU copy of this mesh: called once, when the mesh is released, so the
    /// host frees that copy.</summary>
    public Action<Mesh>? OnReleased { get; set; }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        OnReleased?.Invoke(this);
        if (storage is null) return;
        storage.MeshReleased();
        // A released mesh is empty; its arrays serve the next one.
        storage.Return(Positions);
        storage.Return(Normals);
        storage.Return(Colors);
        storage.Return(Indices);
        Positions = Normals = [];
        Colors = [];
        Indices = [];
    }
}
