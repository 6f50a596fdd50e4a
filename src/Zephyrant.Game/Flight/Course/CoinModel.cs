/*
 * Builds the coin mesh from two concentric 14-sided prisms, a wide disc and a narrower boss, with
 * both outlines taken from Circle.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Flight.Course;

/// <summary>A chunky gold coin with a raised centre, faces along ±z.</summary>
public static class CoinModel
{
    public const float Radius = 0.6f;

    private static readonly Color Face = Color.FromHex(0xFFC300);
    private static readonly Color Edge = Color.FromHex(0xC98A00);
    private static readonly Color Boss = Color.FromHex(0xFFE066);

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Prism(Circle(Radius, 14), Vector2.Zero, 0.14f, Face, Edge);
        // Radius 0.6 * 0.62 = 0.372; the depth of 0.2 against the disc's 0.14 raises the centre.
        b.Prism(Circle(Radius * 0.62f, 14), Vector2.Zero, 0.2f, Boss, Edge);
        return b.ToMesh("Coin");
    }

    internal static Vector2[] Circle(float radius, int sides)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // Dividing by sides keeps the last corner off the first: 4 sides give 0, 90, 180 and
            // 270 degrees.
            var a = MathF.Tau * i / sides;
            points[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return points;
    }
}
