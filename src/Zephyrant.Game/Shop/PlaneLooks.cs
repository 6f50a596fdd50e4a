using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The plane looks of the catalogue's schemes, the two decorations that some of them bring, and the day and night
/// skies. Every call makes fresh objects, so a scene may tweak what it gets without touching another scene's look.
/// </summary>
public static class PlaneLooks
{
    /// <summary>The material of a scheme: its main colour, and its pattern drawn in its second colour.</summary>
    public static Material Material(PlaneScheme scheme)
    {
        var material = new Material(scheme.Name, scheme.MainColor) { Pattern = scheme.Pattern, PatternScale = scheme.PatternScale };
        if (scheme.SecondColor is { } second) material.SecondColor = second;
        return material;
    }

    /// <summary>
    /// Adds the start screen's scheme applier to a plane, with every scheme's look and both decorations under it. Call it
    /// while the scene is being built, so the applier runs after everything else is in place.
    /// </summary>
    public static StartScreenPlaneMaterialChanger AddStartScreenChanger(SceneObject plane) =>
        plane.AddComponent(new StartScreenPlaneMaterialChanger
        {
            Materials = SchemeMaterials.Of(plane.SharedObjects.Shared<PlaneCatalogue>()),
            Flowers = Flowers(plane),
            GoldSparkles = GoldSparkles(plane),
        });

    /// <summary>
    /// Flowers stuck on the painted surfaces of a plane (its own mesh decides where), hidden until the applier shows
    /// them.
    /// </summary>
    public static SceneObject Flowers(SceneObject plane, int count = 10) =>
        Flowers(plane, FlowersMesh(plane.GetComponent<MeshFilter>()?.Mesh, count), ownsMesh: true);

    /// <summary>The flowers of <see cref="Flowers(SceneObject, int)"/> on a mesh built for the plane beforehand (and kept
    /// by its builder).</summary>
    public static SceneObject Flowers(SceneObject plane, Mesh flowers) => Flowers(plane, flowers, ownsMesh: false);

    private static SceneObject Flowers(SceneObject plane, Mesh flowers, bool ownsMesh)
    {
        var obj = plane.Objects.CreateObject("Flowers", plane.Transform);
        obj.AddComponent(new MeshFilter { Mesh = flowers, OwnsMesh = ownsMesh });
        obj.AddComponent(new MeshRenderer { Material = new Material("Flowers", Color.White) });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The flowers for a plane mesh (none without one). Spots are spread out by always taking the painted face
    /// farthest from the flowers placed so far.
    /// </summary>
    public static Mesh FlowersMesh(Mesh? plane, int count = 10)
    {
        var b = new MeshBuilder();
        if (plane is { } mesh)
        {
            var size = mesh.Bounds.Size.X * 0.055f;
            var spots = PaintedSpots(mesh, size);
            var petals = new[] { Color.FromHex(0xFFFFFF), Color.FromHex(0xFF9F1C), Color.FromHex(0x7BDFF2), Color.FromHex(0xC77DFF) };
            var taken = new List<Vector3>();
            for (var i = 0; i < count && spots.Count > 0; i++)
            {
                var next = taken.Count == 0 ? 0 : spots.Select((s, k) => (k, d: taken.Min(t => Vector3.Distance(t, s.At))))
                    .MaxBy(x => x.d).k;
                var (at, normal) = spots[next];
                spots.RemoveAt(next);
                taken.Add(at);
                Flower(b, at, normal, size * (i % 3 == 0 ? 1.2f : 0.9f), petals[i % petals.Length]);
            }
        }
        return b.ToMesh("Flowers");
    }

    // Centres of the near-white faces that look up or sideways and are big enough to hold a flower.
    private static List<(Vector3 At, Vector3 Normal)> PaintedSpots(Mesh mesh, float flowerSize)
    {
        var spots = new List<(Vector3, Vector3)>();
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var color = mesh.Colors[mesh.Indices[i]];
            var normal = mesh.Normals[mesh.Indices[i]];
            var area = Vector3.Cross(b - a, c - a).Length() / 2;
            if (color.R < 0.9f || color.G < 0.9f || color.B < 0.9f || normal.Y < -0.2f || MathF.Abs(normal.X) > 0.7f) continue;
            if (area < flowerSize * flowerSize * 1.5f) continue;
            spots.Add(((a + b + c) / 3, normal));
        }
        return spots;
    }

    /// <summary>A glitter of golden specks around a plane; hidden until something shows it.</summary>
    public static SceneObject GoldSparkles(SceneObject parent, float radius = 1.8f) =>
        GoldSparkles(parent.Objects, parent.Transform, radius);

    public static SceneObject GoldSparkles(ISceneObjects objects, Transform? parent, float radius = 1.8f)
    {
        var obj = objects.CreateObject("GoldSparkles", parent);
        obj.AddComponent(new ParticleEmitter
        {
            // Painted, not added: added light washes out to white against a bright sky.
            Color = new Color(1f, 0.76f, 0.1f),
            EndColor = new Color(1f, 0.9f, 0.35f, 0f),
            Rate = 36f,
            Lifetime = 1.1f,
            Speed = 0.35f,
            Size = 0.09f,
            Radius = radius,
            Gravity = new Vector3(0, 0.25f, 0),
            MaxParticles = 90,
            Additive = false,
        });
        obj.SetActive(false);
        return obj;
    }

    public static SkyMaterial DaySky() =>
        new("Day Sky", Color.FromHex(0x3C86D8), Color.FromHex(0xBFE0F7), Color.FromHex(0xDCEBF5));

    public static SkyMaterial NightSky() =>
        new("Night Sky", Color.FromHex(0x050818), Color.FromHex(0x27315E), Color.FromHex(0x141A33), stars: true)
        {
            // A pale blue moon and a dim ambient: the ground reads as moonlit, the plane still stands out.
            SunColor = new Color(0.36f, 0.42f, 0.62f),
            Ambient = new Color(0.17f, 0.2f, 0.33f),
        };

    private static void Flower(MeshBuilder b, Vector3 at, Vector3 normal, float size, Color petal)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        const int petalCount = 5;
        for (var k = 0; k < petalCount; k++)
        {
            var a = k * MathF.Tau / petalCount;
            var dir = MathF.Cos(a) * u + MathF.Sin(a) * v;
            var side = Vector3.Cross(normal, dir);
            b.OrientedBox(at + dir * size * 0.55f + normal * size * 0.08f, dir * size * 0.42f, side * size * 0.26f,
                normal * size * 0.06f, petal);
        }
        b.Disc(at + normal * size * 0.16f, normal, size * 0.28f, size * 0.07f, 6, Color.FromHex(0xFFD23F));
    }
}
