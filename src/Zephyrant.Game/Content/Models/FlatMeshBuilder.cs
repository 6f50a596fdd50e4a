using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Content.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles: every triangle gets its own three vertices and its face normal,
/// wound so the normal points the way the caller says is outward (the host culls back faces).
/// </summary>
internal sealed class FlatMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return; // collapsed corners (a pointed end) leave nothing to draw
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (var p in new[] { a, b, c })
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        Triangle(a, b, c, color, outward);
        Triangle(a, c, d, color, outward);
    }

    /// <summary>A convex six-faced solid; corner i lies on the +x side when bit 0 is set, +y for bit 1, +z for bit 2.</summary>
    public void Hull(Vector3[] c, Color color)
    {
        var centre = Vector3.Zero;
        foreach (var p in c) centre += p / 8f;
        int[][] faces =
        {
            new[] { 0, 2, 6, 4 }, new[] { 1, 3, 7, 5 }, new[] { 0, 1, 5, 4 },
            new[] { 2, 3, 7, 6 }, new[] { 0, 1, 3, 2 }, new[] { 4, 5, 7, 6 },
        };
        foreach (var f in faces)
        {
            var mid = (c[f[0]] + c[f[1]] + c[f[2]] + c[f[3]]) / 4f;
            Quad(c[f[0]], c[f[1]], c[f[2]], c[f[3]], color, mid - centre);
        }
    }

    /// <summary>A box with arbitrary half-axes u, v, w around a centre.</summary>
    public void OrientedBox(Vector3 centre, Vector3 u, Vector3 v, Vector3 w, Color color)
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = centre + ((i & 1) != 0 ? u : -u) + ((i & 2) != 0 ? v : -v) + ((i & 4) != 0 ? w : -w);
        Hull(c, color);
    }

    public void Box(Vector3 centre, Vector3 size, Color color) =>
        OrientedBox(centre, new Vector3(size.X / 2, 0, 0), new Vector3(0, size.Y / 2, 0), new Vector3(0, 0, size.Z / 2), color);

    /// <summary>
    /// A solid swept along x through elliptic rings of <paramref name="sides"/> corners: each slice is (x, centre y,
    /// half height, half width); ends are capped. Slices with zero radius make pointed ends.
    /// </summary>
    public void Loft(IReadOnlyList<Vector4> slices, int sides, Color color, float z = 0f)
    {
        Vector3 Ring(Vector4 s, int k)
        {
            var a = (k + 0.5f) * MathF.Tau / sides;
            return new Vector3(s.X, s.Y + MathF.Cos(a) * s.Z, z + MathF.Sin(a) * s.W);
        }

        for (var i = 0; i + 1 < slices.Count; i++)
        {
            var axis = new Vector3((slices[i].X + slices[i + 1].X) / 2, (slices[i].Y + slices[i + 1].Y) / 2, z);
            for (var k = 0; k < sides; k++)
            {
                var a = Ring(slices[i], k);
                var b = Ring(slices[i], k + 1);
                var c = Ring(slices[i + 1], k + 1);
                var d = Ring(slices[i + 1], k);
                Quad(a, b, c, d, color, (a + b + c + d) / 4f - axis);
            }
        }
        Cap(slices[0], -Vector3.UnitX);
        Cap(slices[^1], Vector3.UnitX);

        void Cap(Vector4 s, Vector3 outward)
        {
            var centre = new Vector3(s.X, s.Y, z);
            for (var k = 0; k < sides; k++)
                Triangle(centre, Ring(s, k), Ring(s, k + 1), color, outward);
        }
    }

    /// <summary>A round disc of some thickness, facing along <paramref name="normal"/>.</summary>
    public void Disc(Vector3 centre, Vector3 normal, float radius, float halfThickness, int sides, Color color)
    {
        normal = Vector3.Normalize(normal);
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        var front = centre + normal * halfThickness;
        var back = centre - normal * halfThickness;
        for (var k = 0; k < sides; k++)
        {
            var a0 = k * MathF.Tau / sides;
            var a1 = (k + 1) * MathF.Tau / sides;
            var p0 = (MathF.Cos(a0) * u + MathF.Sin(a0) * v) * radius;
            var p1 = (MathF.Cos(a1) * u + MathF.Sin(a1) * v) * radius;
            Triangle(front, front + p0, front + p1, color, normal);
            Triangle(back, back + p0, back + p1, color, -normal);
            Quad(front + p0, front + p1, back + p1, back + p0, color, p0 + p1);
        }
    }

    public Mesh Build(string name) => Build(name, Vector3.One, Vector3.Zero);

    /// <summary>
    /// Builds with every position scaled per axis and then moved; the face normals are worked out again, since an
    /// uneven scale tilts them. Scales must be positive so the winding stays outward.
    /// </summary>
    public Mesh Build(string name, Vector3 scale, Vector3 offset)
    {
        var p = positions.Select(v => v * scale + offset).ToArray();
        var n = new Vector3[p.Length];
        for (var i = 0; i < p.Length; i += 3)
            n[i] = n[i + 1] = n[i + 2] = Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
        var indices = new int[p.Length];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        return new Mesh(name, p, n, colors.ToArray(), indices);
    }
}
