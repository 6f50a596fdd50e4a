using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Common.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for every model of the game: each triangle gets its own three
/// vertices and its face normal, which gives the faceted low-poly look. Triangles are wound counter-clockwise seen
/// from their front, or turned to face a given outward direction. Solids swept or hulled from corners are in
/// MeshBuilder.Solids.cs, unit shapes placed by a matrix (menu scenery) in MeshBuilder.Placed.cs.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => positions.Count / 3;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        Add(a, b, c, n, color);
        return this;
    }

    /// <summary>
    /// A triangle wound so its normal points along <paramref name="outward"/>, whatever order the corners come in.
    /// Collapsed corners (a pointed end) leave nothing to draw and are skipped.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return this;
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        Add(a, b, c, Vector3.Normalize(Vector3.Cross(b - a, c - a)), color);
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

    /// <summary>A quad a-b-c-d (corners in order round its edge) facing <paramref name="outward"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward) =>
        Triangle(a, b, c, color, outward).Triangle(a, c, d, color, outward);

    /// <summary>An axis-aligned box of full size <paramref name="size"/> around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (for a lit-from-above look).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);
        return this;
    }

    /// <summary>Turns, scales or moves everything collected so far (normals follow the turn).</summary>
    public MeshBuilder Transform(Matrix4x4 matrix)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            positions[i] = Vector3.Transform(positions[i], matrix);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], matrix));
        }
        return this;
    }

    /// <summary>Adds everything another builder has collected.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        for (var i = 0; i < other.positions.Count; i++)
        {
            indices.Add(positions.Count);
            positions.Add(other.positions[i]);
            normals.Add(other.normals[i]);
            colors.Add(other.colors[i]);
        }
        return this;
    }

    /// <summary>Moves every vertex collected so far.</summary>
    public MeshBuilder Translate(Vector3 offset)
    {
        for (var i = 0; i < positions.Count; i++) positions[i] += offset;
        return this;
    }

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());

    /// <summary>
    /// The mesh with every position scaled per axis and then moved; the face normals are worked out again, since an
    /// uneven scale tilts them. Scales must be positive so the winding stays outward.
    /// </summary>
    public Mesh ToMesh(string name, Vector3 scale, Vector3 offset)
    {
        var p = positions.Select(v => v * scale + offset).ToArray();
        var n = new Vector3[p.Length];
        for (var i = 0; i < p.Length; i += 3)
            n[i] = n[i + 1] = n[i + 2] = Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
        return new Mesh(name, p, n, colors.ToArray(), indices.ToArray());
    }

    // Corner by corner, without an array of the three: a scene load builds every model of the game anew.
    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        AddCorner(a, normal, color);
        AddCorner(b, normal, color);
        AddCorner(c, normal, color);
    }

    private void AddCorner(Vector3 p, Vector3 normal, Color color)
    {
        indices.Add(positions.Count);
        positions.Add(p);
        normals.Add(normal);
        colors.Add(color);
    }
}
