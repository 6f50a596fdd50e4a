using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Flight.Course;

namespace Zephyrant.Tests.Game.Flight.Course;

/// <summary>
/// The open slot reads from the walls without colour: by brightness (for normal sight and under the two red-green
/// colour-blindness simulations) and by pattern (the walls are striped, the slot is not).
/// </summary>
public class SlotReadabilityTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    private static readonly Matrix4x4 Normal = Matrix4x4.Identity;
    private static readonly Matrix4x4 Deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Protanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Color c, Matrix4x4 sight)
    {
        var rgb = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        var seen = new Vector3(
            sight.M11 * rgb.X + sight.M12 * rgb.Y + sight.M13 * rgb.Z,
            sight.M21 * rgb.X + sight.M22 * rgb.Y + sight.M23 * rgb.Z,
            sight.M31 * rgb.X + sight.M32 * rgb.Y + sight.M33 * rgb.Z);
        seen = Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
        return 0.2126f * seen.X + 0.7152f * seen.Y + 0.0722f * seen.Z;
    }

    /// <summary>The colours of the faces that look along the flight axis (what the chase camera sees), by area.</summary>
    private static List<(Color Color, float Area)> FrontFaces(Mesh mesh, float maxRadius = float.MaxValue)
    {
        var faces = new List<(Color, float)>();
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(n.X) < 0.9f * n.Length()) continue;
            var centre = (a + b + c) / 3;
            if (MathF.Sqrt(centre.Y * centre.Y + centre.Z * centre.Z) > maxRadius) continue;
            faces.Add((mesh.Colors[mesh.Indices[i]], n.Length() / 2));
        }
        return faces;
    }

    private static float MeanLuminance(Mesh mesh, Matrix4x4 sight)
    {
        var faces = FrontFaces(mesh);
        return faces.Sum(f => Luminance(f.Color, sight) * f.Area) / faces.Sum(f => f.Area);
    }

    public static TheoryData<string> Sights => new() { "normal", "deuteranopia", "protanopia" };

    [Theory]
    [MemberData(nameof(Sights))]
    public void The_slot_frame_is_far_brighter_than_the_walls(string sight)
    {
        var matrix = sight switch { "deuteranopia" => Deuteranopia, "protanopia" => Protanopia, _ => Normal };
        var walls = MeanLuminance(RingModel.SolidQuarter(), matrix);
        var slot = MeanLuminance(RingModel.OpenSlot(), matrix);
        var contrast = (slot + 0.05f) / (walls + 0.05f);
        Assert.True(contrast >= 3f, $"{sight}: slot {slot:0.000} against walls {walls:0.000}, contrast {contrast:0.0}");
    }

    [Fact]
    public void The_walls_are_striped_and_the_slot_frame_is_plain()
    {
        static int Shades(Mesh mesh) => FrontFaces(mesh).Select(f => f.Color).Distinct().Count();
        // The wall's panel, inside its rim: stripes of two clearly different shades.
        var stripes = FrontFaces(RingModel.SolidQuarter(), RingModel.PanelRadius).Select(f => Luminance(f.Color, Normal)).ToList();
        Assert.True(stripes.Max() / stripes.Min() >= 1.8f, "the stripes are too alike to read as a pattern");
        Assert.Equal(1, Shades(RingModel.OpenSlot()));
    }
}
