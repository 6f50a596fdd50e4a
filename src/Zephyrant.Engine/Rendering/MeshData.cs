using System.Numerics;
using System.Runtime.InteropServices;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A mesh being built: four parallel lists (positions, triangle indices, normals, colours). Either sized up front and
/// written by index (<see cref="Sized"/>), or grown a flat-shaded triangle at a time (<see cref="AddTriangle"/>).
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, int capacity = 0)
    {
        Name = name;
        Positions = new List<Vector3>(capacity);
        Triangles = new List<int>(capacity);
        Normals = new List<Vector3>(capacity);
        Colors = new List<Color>(capacity);
    }

    public string Name { get; set; }
    public List<Vector3> Positions { get; }
    public List<int> Triangles { get; }
    public List<Vector3> Normals { get; }
    public List<Color> Colors { get; }

    /// <summary>Lists of exactly <paramref name="count"/> placeholder entries (zero vector, 0, zero vector, black).</summary>
    public static MeshData Sized(string name, int count)
    {
        var data = new MeshData(name, count);
        CollectionsMarshal.SetCount(data.Positions, count);
        CollectionsMarshal.SetCount(data.Triangles, count);
        CollectionsMarshal.SetCount(data.Normals, count);
        CollectionsMarshal.SetCount(data.Colors, count);
        CollectionsMarshal.AsSpan(data.Colors).Fill(Color.Black);
        return data;
    }

    /// <summary>Moves every position by <paramref name="offset"/>.</summary>
    public void Move(Vector3 offset)
    {
        foreach (ref var p in CollectionsMarshal.AsSpan(Positions)) p += offset;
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

    /// <summary>A drawable mesh of the current lists (copied), with bounds computed from the positions.</summary>
    public Mesh ToMesh()
    {
        if (Triangles.Count % 3 != 0)
            throw new InvalidOperationException($"{Name}: {Triangles.Count} triangle indices is not a whole number of triangles.");
        return new Mesh(Name, Positions.ToArray(), Normals.ToArray(), Colors.ToArray(), Triangles.ToArray());
    }
}
