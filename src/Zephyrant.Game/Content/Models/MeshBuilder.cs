using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Content.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles: every triangle gets its own three vertices and its face normal,
/// which gives the faceted low-poly look. Triangles are wound counter-clockwise seen from their front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        foreach (var p in new[] { a, b, c })
        {
            indices.Add(positions.Count);
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Triangle(a, b, c, color).Triangle(a, c, d, color);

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

    /// <summary>
    /// Extrudes a closed outline (in the x-y plane, counter-clockwise, star-shaped about <paramref name="centre"/>)
    /// along z from -depth/2 to +depth/2.
    /// </summary>
    public MeshBuilder Prism(IReadOnlyList<Vector2> outline, Vector2 centre, float depth, Color face, Color side)
    {
        var front = depth / 2;
        Vector3 F(Vector2 p) => new(p.X, p.Y, front);
        Vector3 B(Vector2 p) => new(p.X, p.Y, -front);
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Triangle(F(centre), F(a), F(b), face);
            Triangle(B(centre), B(b), B(a), face);
            Quad(B(a), B(b), F(b), F(a), side);
        }
        return this;
    }

    /// <summary>
    /// A flat annular sector facing ±x: radii <paramref name="inner"/> to <paramref name="outer"/>, angles in degrees
    /// measured in the y-z plane from +y towards +z, thickness along x.
    /// </summary>
    public MeshBuilder Sector(float inner, float outer, float fromDegrees, float toDegrees, int segments, float thickness,
        Color face, Color side)
    {
        var hx = thickness / 2;
        Vector3 At(float x, float r, float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            return new Vector3(x, r * MathF.Cos(a), r * MathF.Sin(a));
        }
        for (var i = 0; i < segments; i++)
        {
            var a0 = fromDegrees + (toDegrees - fromDegrees) * i / segments;
            var a1 = fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments;
            Quad(At(-hx, inner, a0), At(-hx, inner, a1), At(-hx, outer, a1), At(-hx, outer, a0), face);
            Quad(At(hx, inner, a1), At(hx, inner, a0), At(hx, outer, a0), At(hx, outer, a1), face);
            Quad(At(-hx, outer, a0), At(-hx, outer, a1), At(hx, outer, a1), At(hx, outer, a0), side);
            Quad(At(hx, inner, a0), At(hx, inner, a1), At(-hx, inner, a1), At(-hx, inner, a0), side);
        }
        Quad(At(hx, inner, fromDegrees), At(-hx, inner, fromDegrees), At(-hx, outer, fromDegrees), At(hx, outer, fromDegrees), side);
        Quad(At(-hx, inner, toDegrees), At(hx, inner, toDegrees), At(hx, outer, toDegrees), At(-hx, outer, toDegrees), side);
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
}
