using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Common.Models;

/// <summary>A puffy red heart about 0.8 units tall, faces along ±z, centred on its origin.</summary>
public static class HeartModel
{
    private static readonly Color Face = Color.FromHex(0xFF4D6D);
    private static readonly Color Side = Color.FromHex(0xB3123A);

    public static Mesh Build()
    {
        // The classic parametric heart, sampled coarsely for a faceted look and scaled to about 0.8 units.
        const int samples = 28;
        const float scale = 0.8f / 30f;
        var outline = new Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = MathF.Tau * i / samples;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline[i] = new Vector2(x, y + 3f) * scale;
        }
        // The curve runs clockwise from the notch; reverse it for counter-clockwise faces.
        Array.Reverse(outline);
        var b = new MeshBuilder();
        b.Prism(outline, new Vector2(0f, 3f * scale), 0.22f, Face, Side);
        return b.ToMesh("Heart");
    }
}
