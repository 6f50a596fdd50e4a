using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The four add-on kits that make the Orange, Blue, Red and Hippie models, and the low-poly propeller plane they are
/// drawn around (nose along +x, up +y, wings along z; about 3.7 units long and a little less across, so painted
/// patterns run along its length). A kit fits any plane of that layout: it is stretched to the plane's bounds. Surfaces meant to wear the scheme are white so the
/// material's colour shows through; glass, metal and rubber keep their own dark tones.
/// </summary>
public static class PlaneVariants
{
    public static readonly IReadOnlyList<string> SchemesWithAModel = new[] { "Orange", "Blue", "Red", "Hippie" };

    private static readonly Color Paint = Color.White;
    private static readonly Color Trim = new(0.82f, 0.82f, 0.85f);
    private static readonly Color Glass = new(0.22f, 0.32f, 0.45f);
    private static readonly Color Metal = new(0.35f, 0.36f, 0.4f);
    private static readonly Color Rubber = new(0.12f, 0.12f, 0.14f);

    // The kits are drawn around this body; fitting one to another plane maps this box onto that plane's.
    private static readonly Lazy<Bounds> BodyBounds = new(() => PlaneBody().Bounds);

    public static Mesh PlaneBody()
    {
        var b = new MeshBuilder();
        b.Loft(new[]
        {
            new Vector4(-2.05f, 0.17f, 0.07f, 0.07f), new Vector4(-0.6f, 0f, 0.3f, 0.28f),
            new Vector4(0.8f, 0f, 0.32f, 0.3f), new Vector4(1.3f, -0.02f, 0.25f, 0.25f),
        }, 8, Paint);
        b.Loft(new[] { new Vector4(1.28f, -0.02f, 0.13f, 0.13f), new Vector4(1.62f, -0.02f, 0f, 0f) }, 8, Metal);
        b.Box(new Vector3(1.5f, -0.02f, 0), new Vector3(0.04f, 1.4f, 0.1f), Rubber);
        b.Box(new Vector3(1.5f, -0.02f, 0), new Vector3(0.04f, 0.1f, 1.4f), Rubber);
        b.Hull(Corners(new Vector3(-0.45f, 0.22f, -0.2f), new Vector3(0.45f, 0.22f, 0.2f),
            new Vector3(-0.3f, 0.5f, -0.13f), new Vector3(0.12f, 0.5f, 0.13f)), Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            Wing(b, side, rootZ: 0.2f, tipZ: 1.78f, rootX: (-0.35f, 0.45f), tipX: (-0.12f, 0.3f), y: -0.14f, lift: 0.12f, Paint);
            Wing(b, side, rootZ: 0.05f, tipZ: 0.85f, rootX: (-2.02f, -1.5f), tipX: (-1.98f, -1.72f), y: 0.16f, lift: 0f, Paint);
        }
        b.Hull(Corners(new Vector3(-2.05f, 0.15f, -0.035f), new Vector3(-1.35f, 0.15f, 0.035f),
            new Vector3(-2.1f, 0.85f, -0.025f), new Vector3(-1.82f, 0.85f, 0.025f)), Paint);
        return b.ToMesh("Plane Body");
    }

    /// <summary>The add-on kit of one of <see cref="SchemesWithAModel"/>, made for <see cref="PlaneBody"/>.</summary>
    public static Mesh Variant(string scheme) => Variant(scheme, BodyBounds.Value);

    /// <summary>The kit stretched so that what fits <see cref="PlaneBody"/> fits a plane with these bounds instead.</summary>
    public static Mesh Variant(string scheme, Bounds plane)
    {
        var b = new MeshBuilder();
        switch (scheme)
        {
            case "Orange": Biplane(b); break;
            case "Blue": WingTanks(b); break;
            case "Red": Racer(b); break;
            case "Hippie": Cruiser(b); break;
            default: throw new ArgumentException($"No model for the scheme \"{scheme}\".", nameof(scheme));
        }
        var body = BodyBounds.Value;
        var scale = plane.Size / body.Size;
        return b.ToMesh(scheme + " Plane Kit", scale, plane.Min - body.Min * scale);
    }

    /// <summary>Adds a scheme's kit under a plane; the kit wears whatever material the plane ends up with.</summary>
    /// <param name="kitMesh">The kit built for this plane beforehand (and kept by its builder); a new one when null.</param>
    public static SceneObject AddVariant(SceneObject plane, string scheme, Mesh? kitMesh = null)
    {
        var kit = plane.Objects.CreateObject(scheme + "Plane", plane.Transform);
        var planeMesh = plane.GetComponent<MeshFilter>()?.Mesh;
        kit.AddComponent(kitMesh is null
            ? new MeshFilter { Mesh = Variant(scheme, planeMesh?.Bounds ?? BodyBounds.Value), OwnsMesh = true }
            : new MeshFilter { Mesh = kitMesh });
        kit.AddComponent(new MeshRenderer { Material = plane.GetComponent<MeshRenderer>()?.Material ?? new Material("Kit", Color.White) });
        kit.AddComponent<MatchParentMaterial>();
        return kit;
    }

    /// <summary>
    /// The kits the flight shows for a scheme, without a switcher: its own where it has one, else all four (the
    /// fully kitted plane, as <see cref="AddAllVariants"/> leaves it for such a scheme).
    /// </summary>
    public static void AddKitsFor(SceneObject plane, string scheme)
    {
        if (SchemesWithAModel.Contains(scheme))
        {
            AddVariant(plane, scheme);
            return;
        }
        foreach (var kit in SchemesWithAModel) AddVariant(plane, kit);
    }

    /// <summary>
    /// All four kits under a plane and the switcher that hides the three that are not the stored scheme's. The kits
    /// are built to fit together, so a scheme without a model of its own shows the fully kitted plane.
    /// </summary>
    /// <param name="kits">Kits built for this plane beforehand, by scheme; new ones when null.</param>
    public static DifferentPlanesController AddAllVariants(SceneObject plane, IReadOnlyDictionary<string, Mesh>? kits = null) =>
        plane.AddComponent(new DifferentPlanesController
        {
            OrangePlane = AddVariant(plane, "Orange", kits?["Orange"]),
            BluePlane = AddVariant(plane, "Blue", kits?["Blue"]),
            RedPlane = AddVariant(plane, "Red", kits?["Red"]),
            HippiePlane = AddVariant(plane, "Hippie", kits?["Hippie"]),
        });

    // Orange: a second, upper wing on struts.
    private static void Biplane(MeshBuilder b)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            Wing(b, side, rootZ: 0f, tipZ: 1.68f, rootX: (-0.15f, 0.62f), tipX: (0.0f, 0.5f), y: 0.88f, lift: 0.05f, Paint);
            foreach (var x in new[] { 0.05f, 0.38f })
                b.Box(new Vector3(x, 0.38f, side * 1.25f), new Vector3(0.05f, 1.0f, 0.05f), Metal);
            b.Box(new Vector3(0.2f, 0.62f, side * 0.22f), new Vector3(0.05f, 0.55f, 0.05f), Metal);
        }
    }

    // Blue: long fuel tanks on the wing tips, each with a little fin.
    private static void WingTanks(MeshBuilder b)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.Loft(new[]
            {
                new Vector4(-0.6f, -0.02f, 0f, 0f), new Vector4(-0.3f, -0.02f, 0.12f, 0.12f),
                new Vector4(0.5f, -0.02f, 0.13f, 0.13f), new Vector4(0.85f, -0.02f, 0f, 0f),
            }, 8, Paint, z: side * 1.84f);
            b.Hull(Corners(new Vector3(-0.55f, 0.08f, side * 1.84f - 0.02f), new Vector3(-0.2f, 0.08f, side * 1.84f + 0.02f),
                new Vector3(-0.6f, 0.32f, side * 1.84f - 0.015f), new Vector3(-0.45f, 0.32f, side * 1.84f + 0.015f)), Paint);
        }
    }

    // Red: fixed racing gear with wheel spats, and a tail skid.
    private static void Racer(MeshBuilder b)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.Hull(Corners(new Vector3(0.0f, -0.62f, side * 0.68f - 0.03f), new Vector3(0.22f, -0.62f, side * 0.68f + 0.03f),
                new Vector3(0.02f, -0.12f, side * 0.6f - 0.03f), new Vector3(0.32f, -0.12f, side * 0.6f + 0.03f)), Paint);
            b.Loft(new[]
            {
                new Vector4(-0.22f, -0.68f, 0.02f, 0.02f), new Vector4(0.05f, -0.68f, 0.16f, 0.09f),
                new Vector4(0.35f, -0.68f, 0.15f, 0.08f), new Vector4(0.52f, -0.68f, 0.02f, 0.02f),
            }, 8, Paint, z: side * 0.7f);
            b.Disc(new Vector3(0.12f, -0.74f, side * 0.7f), Vector3.UnitZ, 0.11f, 0.1f, 8, Rubber);
        }
        b.Hull(Corners(new Vector3(-1.9f, 0.05f, -0.02f), new Vector3(-1.7f, 0.05f, 0.02f),
            new Vector3(-1.98f, -0.16f, -0.02f), new Vector3(-1.9f, -0.16f, 0.02f)), Metal);
    }

    // Hippie: a fat round cowling and a big peace disc on the fin.
    private static void Cruiser(MeshBuilder b)
    {
        b.Loft(new[]
        {
            new Vector4(0.55f, -0.02f, 0.3f, 0.31f), new Vector4(0.8f, -0.02f, 0.42f, 0.42f),
            new Vector4(1.2f, -0.02f, 0.42f, 0.42f), new Vector4(1.36f, -0.02f, 0.3f, 0.3f),
        }, 12, Paint);
        b.Disc(new Vector3(-1.85f, 0.58f, 0), Vector3.UnitZ, 0.28f, 0.05f, 12, Paint);
        b.Disc(new Vector3(-1.85f, 0.58f, 0), Vector3.UnitZ, 0.2f, 0.06f, 12, Trim);
    }

    private static void Wing(MeshBuilder b, float side, float rootZ, float tipZ, (float Back, float Front) rootX,
        (float Back, float Front) tipX, float y, float lift, Color color)
    {
        var rootHalf = 0.05f;
        var tipHalf = 0.03f;
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var tip = (i & 4) != 0;
            var x = (i & 1) != 0 ? (tip ? tipX.Front : rootX.Front) : (tip ? tipX.Back : rootX.Back);
            var half = tip ? tipHalf : rootHalf;
            var yy = y + (tip ? lift : 0) + ((i & 2) != 0 ? half : -half);
            c[i] = new Vector3(x, yy, side * (tip ? tipZ : rootZ));
        }
        b.Hull(c, color);
    }

    /// <summary>Hull corners from a bottom rectangle (min, max corners) and a top one.</summary>
    private static Vector3[] Corners(Vector3 bottomMin, Vector3 bottomMax, Vector3 topMin, Vector3 topMax)
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var (min, max) = (i & 2) != 0 ? (topMin, topMax) : (bottomMin, bottomMax);
            c[i] = new Vector3((i & 1) != 0 ? max.X : min.X, min.Y, (i & 4) != 0 ? max.Z : min.Z);
        }
        return c;
    }
}
