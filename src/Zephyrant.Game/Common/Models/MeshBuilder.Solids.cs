using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Common.Models;

/// <summary>Solids for the vehicles and pickups: hulls from eight corners, lofts along x, discs, prisms and ring sectors.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>A convex six-faced solid; corner i lies on the +x side when bit 0 is set, +y for bit 1, +z for bit 2.</summary>
    public MeshBuilder Hull(Vector3[] c, Color color)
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
        return this;
    }

    /// <summary>A box with arbitrary half-axes u, v, w around a centre.</summary>
    public MeshBuilder OrientedBox(Vector3 centre, Vector3 u, Vector3 v, Vector3 w, Color color)
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = centre + ((i & 1) != 0 ? u : -u) + ((i & 2) != 0 ? v : -v) + ((i & 4) != 0 ? w : -w);
        Hull(c, color);
        return this;
    }

    /// <summary>
    /// A solid swept along x through elliptic rings of <paramref name="sides"/> corners: each slice is (x, centre y,
    /// half height, half width); ends are capped. Slices with zero radius make pointed ends.
    /// </summary>
    public MeshBuilder Loft(IReadOnlyList<Vector4> slices, int sides, Color color, float z = 0f)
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
        return this;

        void Cap(Vector4 s, Vector3 outward)
        {
            var centre = new Vector3(s.X, s.Y, z);
            for (var k = 0; k < sides; k++)
                Triangle(centre, Ring(s, k), Ring(s, k + 1), color, outward);
        }
    }

    /// <summary>A round disc of some thickness, facing along <paramref name="normal"/>.</summary>
    public MeshBuilder Disc(Vector3 centre, Vector3 normal, float radius, float halfThickness, int sides, Color color)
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
}
