using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Content.Models;

/// <summary>A chunky low-poly heart, about 1.6 units tall, facing -z and +z, centred on its own origin.</summary>
public static class HeartModel
{
    private const int OutlinePoints = 28;
    private const float HalfDepth = 0.22f;

    public static Mesh Build(Color front, Color side)
    {
        var outline = Outline();
        var b = new FlatMeshBuilder();
        var centre = Vector2.Zero;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            b.Triangle(At(centre, -HalfDepth), At(p, -HalfDepth), At(q, -HalfDepth), front, -Vector3.UnitZ);
            b.Triangle(At(centre, HalfDepth), At(p, HalfDepth), At(q, HalfDepth), front, Vector3.UnitZ);
            var edge = q - p;
            var outward = new Vector3(-edge.Y, edge.X, 0) * Winding(outline);
            b.Quad(At(p, -HalfDepth), At(q, -HalfDepth), At(q, HalfDepth), At(p, HalfDepth), side, outward);
        }
        return b.Build("Heart");
    }

    // The classic heart curve, scaled to about 1.6 units and moved so its box is centred on the origin.
    private static Vector2[] Outline()
    {
        const float scale = 1.6f / 29f;
        var points = new Vector2[OutlinePoints];
        for (var i = 0; i < OutlinePoints; i++)
        {
            var t = i * MathF.Tau / OutlinePoints;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            points[i] = new Vector2(x, y + 2.5f) * scale;
        }
        return points;
    }

    /// <summary>+1 for a counter-clockwise outline, -1 for a clockwise one.</summary>
    private static float Winding(Vector2[] outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area > 0 ? -1f : 1f;
    }

    private static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);
}
