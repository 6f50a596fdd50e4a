using System.Numerics;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A mesh being built: four parallel lists (positions, triangle indices, normals, colours). Either sized up front and
/// written by index (<see cref="Sized"/>), or grown a flat-shaded triangle at a time (<see cref="AddTriangle"/>).
/// </summary>
public sealed class MeshData
{
    private readonly MeshStorage? storage;

    /// <param name="storage">Where the lists' arrays come from and the finished mesh's go back to on release (the
    /// engine's <see cref="MeshStorage"/>); without one, plain arrays that are never recycled.</param>
    public MeshData(string name, int capacity = 0, MeshStorage? storage = null)
    {
        Name = name;
        this.storage = storage;
        Positions = new MeshList<Vector3>(storage, capacity);
        Triangles = new MeshList<int>(storage, capacity);
        Normals = new MeshList<Vector3>(storage, capacity);
        Colors = new MeshList<Color>(storage, capacity);
    }

    public string Name { get; set; }
    public MeshList<Vector3> Positions { get; }
    public MeshList<int> Triangles { get; }
    public MeshList<Vector3> Normals { get; }
    public MeshList<Color> Colors { get; }

    /// <summary>Lists of exactly <paramref name="count"/> placeholder entries (zero vector, 0, zero vector, black).</summary>
    public static MeshData Sized(string name, int count, MeshStorage? storage = null)
    {
        var data = new MeshData(name, count, storage);
        data.Positions.SetCount(count, storage);
        data.Triangles.SetCount(count, storage);
        data.Normals.SetCount(count, storage);
        data.Colors.SetCount(count, storage);
        data.Colors.AsSpan().Fill(Color.Black);
        return data;
    }

    /// <summary>Lists of exactly <paramref name="count"/> entries left as they come (recycled storage is not cleared),
    /// for a builder that writes every entry before the mesh is made.</summary>
    public static MeshData ForOverwrite(string name, int count, MeshStorage? storage = null) =>
        new MeshData(name, storage: storage).SizedForOverwrite(count);

    /// <summary>As <see cref="ForOverwrite"/>, in this object (emptied by <see cref="ToMesh"/>): a builder that makes
    /// mesh after mesh keeps one.</summary>
    public MeshData SizedForOverwrite(int count)
    {
        Positions.SetCount(count, storage, clear: false);
        Triangles.SetCount(count, storage, clear: false);
        Normals.SetCount(count, storage, clear: false);
        Colors.SetCount(count, storage, clear: false);
        return this;
    }

    /// <summary>Moves every position by <paramref name="offset"/>.</summary>
    public void Move(Vector3 offset)
    {
        foreach (ref var p in Positions.AsSpan()) p += offset;
    }

    /// <summary>Appends a triangle with its own three vertices, all with the face normal and one colour.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            Triangles.Add(Positions.Count);
            Positions.Add(p);
            Normals.Add(normal);
            Colors.Add(color);
        }
    }

    /// <summary>A drawable mesh of the lists, with bounds computed from the positions. The mesh takes the lists'
    /// storage over (full lists are not copied), so the data is empty afterwards.</summary>
    public Mesh ToMesh()
    {
        if (Triangles.Count % 3 != 0)
            throw new InvalidOperationException($"{Name}: {Triangles.Count} triangle indices is not a whole number of triangles.");
        if (Normals.Count != Positions.Count || Colors.Count != Positions.Count)
            throw new InvalidOperationException($"{Name}: the normal and colour lists must match the positions in length.");
        return new Mesh(Name, Positions.TakeArray(storage), Normals.TakeArray(storage), Colors.TakeArray(storage),
            Triangles.TakeArray(storage), storage);
    }
}
