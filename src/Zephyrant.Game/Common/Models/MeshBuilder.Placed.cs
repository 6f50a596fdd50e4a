using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Common.Models;

/// <summary>
/// Unit shapes placed through a transform matrix, for the menus' scenery (trees, rocks, clouds, islands, the sea):
/// <see cref="At"/> makes the matrix from a position, a scale and three turns.
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>A unit cube (-0.5..0.5) placed by <paramref name="place"/>.</summary>
    public MeshBuilder Box(Matrix4x4 place, Color color, Color? top = null)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        const float h = 0.5f;
        Quad(P(-h, h, -h), P(-h, h, h), P(h, h, h), P(h, h, -h), top ?? color);
        Quad(P(-h, -h, -h), P(h, -h, -h), P(h, -h, h), P(-h, -h, h), color * 0.8f);
        Quad(P(-h, -h, h), P(h, -h, h), P(h, h, h), P(-h, h, h), color);
        Quad(P(h, -h, -h), P(-h, -h, -h), P(-h, h, -h), P(h, h, -h), color);
        Quad(P(h, -h, h), P(h, -h, -h), P(h, h, -h), P(h, h, h), color);
        Quad(P(-h, -h, -h), P(-h, -h, h), P(-h, h, h), P(-h, h, -h), color);
        return this;
    }

    /// <summary>A cone or tapered cylinder along +y from 0 to 1, radius 0.5 at the bottom; placed by <paramref name="place"/>.</summary>
    public MeshBuilder Cone(Matrix4x4 place, int sides, Color color, float topRadius = 0f)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var b0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f), place);
            var b1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f), place);
            var t0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * topRadius, 1, MathF.Sin(a0) * topRadius), place);
            var t1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * topRadius, 1, MathF.Sin(a1) * topRadius), place);
            var centreTop = Vector3.Transform(new Vector3(0, 1, 0), place);
            var centreBottom = Vector3.Transform(Vector3.Zero, place);
            if (topRadius > 0)
            {
                Quad(b0, t0, t1, b1, color);
                Triangle(centreTop, t1, t0, color);
            }
            else Triangle(b0, centreTop, b1, color);
            Triangle(centreBottom, b0, b1, color * 0.7f);
        }
        return this;
    }

    /// <summary>A faceted ball (an octahedron split once), radius 0.5, placed by <paramref name="place"/>.</summary>
    public MeshBuilder Ball(Matrix4x4 place, Color color)
    {
        Vector3[] v = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        int[] faces = { 0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 4, 3, 0, 1, 3, 4, 5, 3, 1, 0, 3, 5 };
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = v[faces[f]];
            var b = v[faces[f + 1]];
            var c = v[faces[f + 2]];
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            foreach (var (p, q, r) in new[] { (a, ab, ca), (ab, b, bc), (ca, bc, c), (ab, bc, ca) })
                Triangle(Vector3.Transform(p * 0.5f, place), Vector3.Transform(q * 0.5f, place),
                    Vector3.Transform(r * 0.5f, place), color);
        }
        return this;
    }

    /// <summary>Scale, then yaw, pitch and roll in degrees, then move.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 scale, float yawDegrees = 0, float pitchDegrees = 0, float rollDegrees = 0) =>
        Matrix4x4.CreateScale(scale) *
        Matrix4x4.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180, pitchDegrees * MathF.PI / 180, rollDegrees * MathF.PI / 180) *
        Matrix4x4.CreateTranslation(position);
}
