using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// The low-poly props scattered over the terrain: flat-shaded, vertex-coloured models with a box collider each, so
/// later attempts cannot stack on them. Footprints are the half extents the scattering casts its box with.
/// </summary>
public static class TerrainProps
{
    private static readonly Color Bark = Color.FromHex(0x6B4A2F);
    private static readonly Color Leaf = Color.FromHex(0x3F8F3A);
    private static readonly Color PineNeedle = Color.FromHex(0x24603A);
    private static readonly Color Autumn = Color.FromHex(0xD9822B);
    private static readonly Color Birch = Color.FromHex(0xE8E4D8);
    private static readonly Color Stone = Color.FromHex(0x8A8680);
    private static readonly Color BushLeaf = Color.FromHex(0x5AA640);

    // Meshes are shared by every copy and never released; built once per process.
    private static readonly Lazy<Mesh> TreeMesh = new(() => Tree("Tree", Bark, Leaf, 1.0f, 0.9f));
    private static readonly Lazy<Mesh> AutumnTreeMesh = new(() => Tree("Autumn Tree", Birch, Autumn, 1.3f, 0.75f));
    private static readonly Lazy<Mesh> PineMesh = new(Pine);
    private static readonly Lazy<Mesh> RockMesh = new(() => Rock("Rock", 11, 0.75f, 0.55f));
    private static readonly Lazy<Mesh> BushMesh = new(Bush);
    private static readonly Lazy<Mesh> StonesMesh = new(Stones);

    /// <summary>One prop kind: template and footprint half extents.</summary>
    public sealed record Kind(Template Template, Vector3 Footprint);

    public static IReadOnlyList<Kind> Create(Material material) =>
    [
        Make("Tree", TreeMesh.Value, material, new Vector3(0.9f, 0.2f, 0.9f), 2.6f),
        Make("Pine", PineMesh.Value, material, new Vector3(0.8f, 0.2f, 0.8f), 3.2f),
        Make("Autumn Tree", AutumnTreeMesh.Value, material, new Vector3(0.75f, 0.2f, 0.75f), 2.7f),
        Make("Rock", RockMesh.Value, material, new Vector3(0.75f, 0.2f, 0.75f), 0.6f),
        Make("Bush", BushMesh.Value, material, new Vector3(0.6f, 0.2f, 0.6f), 0.7f),
        Make("Stones", StonesMesh.Value, material, new Vector3(0.8f, 0.2f, 0.8f), 0.4f),
    ];

    private static Kind Make(string name, Mesh mesh, Material material, Vector3 footprint, float height)
    {
        // Scenery only: the landscape reuses destroyed props for new tiles.
        var template = new Template(name, obj =>
        {
            obj.AddComponent(new MeshFilter { Mesh = mesh });
            obj.AddComponent(new MeshRenderer { Material = material });
            obj.AddComponent(new BoxCollider
            {
                Size = new Vector3(footprint.X * 2, height, footprint.Z * 2),
                Center = new Vector3(0, height / 2, 0),
            });
        })
        { Reusable = true };
        return new Kind(template, footprint);
    }

    // Each prop also has a plainer model for where the fog already hides detail (see Mesh.Distant).
    private static Mesh Tree(string name, Color trunk, Color crown, float trunkHeight, float crownRadius)
    {
        var data = new MeshData(name);
        // Faces only the sky or the crown's inside could see are left out: they cost the renderer and show nothing.
        Prism(data, Vector3.Zero, 0.14f, trunkHeight + 0.3f, 6, trunk, cap: false);
        Ball(data, new Vector3(0, trunkHeight + crownRadius * 0.7f, 0), crownRadius, 1.15f, crown, 7, bottom: false);
        var far = new MeshData(name + " (far)");
        Prism(far, Vector3.Zero, 0.14f, trunkHeight + 0.3f, 4, trunk, cap: false);
        Ball(far, new Vector3(0, trunkHeight + crownRadius * 0.7f, 0), crownRadius, 1.15f, crown, 7, bottom: false, segments: 5, rings: 3);
        return WithDistant(data, far);
    }

    private static Mesh Pine()
    {
        var data = new MeshData("Pine");
        Prism(data, Vector3.Zero, 0.12f, 0.6f, 6, Bark, cap: false);
        Cone(data, new Vector3(0, 0.4f, 0), 0.85f, 1.3f, 7, PineNeedle, underside: false);
        Cone(data, new Vector3(0, 1.1f, 0), 0.65f, 1.2f, 7, PineNeedle * 1.12f, underside: false);
        Cone(data, new Vector3(0, 1.8f, 0), 0.42f, 1.4f, 7, PineNeedle * 1.25f, underside: false);
        var far = new MeshData("Pine (far)");
        Prism(far, Vector3.Zero, 0.12f, 0.6f, 3, Bark, cap: false);
        Cone(far, new Vector3(0, 0.4f, 0), 0.85f, 1.9f, 5, PineNeedle, underside: false);
        Cone(far, new Vector3(0, 1.5f, 0), 0.55f, 1.7f, 5, PineNeedle * 1.18f, underside: false);
        return WithDistant(data, far);
    }

    private static Mesh Rock(string name, int seed, float radius, float squash)
    {
        var data = new MeshData(name);
        Ball(data, new Vector3(0, radius * squash * 0.6f, 0), radius, squash, Stone, seed, bottom: false);
        var far = new MeshData(name + " (far)");
        Ball(far, new Vector3(0, radius * squash * 0.6f, 0), radius, squash, Stone, seed, bottom: false, segments: 5, rings: 3);
        return WithDistant(data, far);
    }

    // Bush and Stones are small: lumps of five sides read as well as seven at their size.
    private static Mesh Bush()
    {
        var data = new MeshData("Bush");
        Ball(data, new Vector3(0, 0.35f, 0), 0.45f, 0.8f, BushLeaf, 3, bottom: false, segments: 6, rings: 3);
        Ball(data, new Vector3(0.3f, 0.25f, 0.15f), 0.3f, 0.8f, BushLeaf * 0.9f, 4, bottom: false, segments: 5, rings: 3);
        Ball(data, new Vector3(-0.25f, 0.22f, -0.2f), 0.28f, 0.8f, BushLeaf * 1.1f, 5, bottom: false, segments: 5, rings: 3);
        var far = new MeshData("Bush (far)");
        Ball(far, new Vector3(0, 0.33f, 0), 0.55f, 0.7f, BushLeaf, 3, bottom: false, segments: 5, rings: 3);
        return WithDistant(data, far);
    }

    private static Mesh Stones()
    {
        var data = new MeshData("Stones");
        Ball(data, new Vector3(0.2f, 0.15f, 0.1f), 0.35f, 0.6f, Stone, 21, bottom: false, segments: 5, rings: 3);
        Ball(data, new Vector3(-0.35f, 0.1f, 0.2f), 0.25f, 0.6f, Stone * 0.85f, 22, bottom: false, segments: 5, rings: 3);
        Ball(data, new Vector3(0f, 0.08f, -0.4f), 0.2f, 0.6f, Stone * 1.1f, 23, bottom: false, segments: 5, rings: 3);
        var far = new MeshData("Stones (far)");
        Ball(far, new Vector3(0, 0.12f, 0), 0.5f, 0.45f, Stone, 21, bottom: false, segments: 5, rings: 3);
        return WithDistant(data, far);
    }

    private static Mesh WithDistant(MeshData near, MeshData far)
    {
        var mesh = near.ToMesh();
        mesh.Distant = far.ToMesh();
        return mesh;
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces, with a top cap unless it ends inside something.</summary>
    private static void Prism(MeshData data, Vector3 basePoint, float radius, float height, int sides, Color color, bool cap = true)
    {
        for (var i = 0; i < sides; i++)
        {
            var a = Ring(basePoint, radius, i, sides);
            var b = Ring(basePoint, radius, i + 1, sides);
            var up = new Vector3(0, height, 0);
            data.AddTriangle(a, a + up, b + up, color);
            data.AddTriangle(a, b + up, b, color);
            if (cap) data.AddTriangle(basePoint + up, b + up, a + up, color);
        }
    }

    /// <summary>A cone with its base facing down; the base is left out where only the sky could see it.</summary>
    private static void Cone(MeshData data, Vector3 basePoint, float radius, float height, int sides, Color color, bool underside = true)
    {
        var tip = basePoint + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var a = Ring(basePoint, radius, i, sides);
            var b = Ring(basePoint, radius, i + 1, sides);
            data.AddTriangle(a, tip, b, color);
            if (underside) data.AddTriangle(basePoint, a, b, color * 0.7f);
        }
    }

    /// <summary>A lumpy low-poly ball of segments by rings, radii jittered by a fixed seed so each model keeps its shape.
    /// Without <paramref name="bottom"/> its lowest ring of faces is left out.</summary>
    private static void Ball(MeshData data, Vector3 center, float radius, float squash, Color color, int seed, bool bottom = true,
        int segments = 7, int rings = 4)
    {
        var jitter = new Random(seed);
        var points = new Vector3[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var k = r == 0 || r == rings ? 1f : 0.85f + 0.3f * jitter.NextSingle();
                var azimuth = 2 * MathF.PI * (s + 0.5f * (r % 2)) / segments;
                points[r, s] = center + new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth) * radius * k,
                    MathF.Cos(polar) * radius * squash, MathF.Sin(polar) * MathF.Sin(azimuth) * radius * k);
            }
        }
        // The lowest ring of faces closes the ball's underside towards its bottom pole.
        for (var r = 0; r < (bottom ? rings : rings - 1); r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                var shade = color * (1.08f - 0.1f * r);
                if (r > 0) data.AddTriangle(points[r, s], points[r, next], points[r + 1, s], shade);
                if (r < rings - 1) data.AddTriangle(points[r, next], points[r + 1, next], points[r + 1, s], shade);
            }
        }
    }

    private static Vector3 Ring(Vector3 center, float radius, int i, int sides)
    {
        var angle = 2 * MathF.PI * i / sides;
        return center + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
    }
}
