using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common.Models;
using static Zephyrant.Game.Common.Models.MeshBuilder;

namespace Zephyrant.Game.Common.Backdrop;

/// <summary>Low-poly scenery for the menu backdrops: trees, rocks, clouds, islands and the plane placeholder.</summary>
public static class MenuProps
{
    public static readonly Color Leaf = Color.FromHex(0x3FA34D);
    public static readonly Color DarkLeaf = Color.FromHex(0x2D7A3E);
    public static readonly Color Bark = Color.FromHex(0x7A5233);
    public static readonly Color Stone = Color.FromHex(0x8D99AE);
    public static readonly Color Sand = Color.FromHex(0xE9D8A6);
    public static readonly Color Grass = Color.FromHex(0x6DBE45);
    public static readonly Color CloudWhite = Color.FromHex(0xF7FBFF);
    public static readonly Color Water = Color.FromHex(0x2E86C1);

    /// <summary>A scene object drawing <paramref name="mesh"/> (released with the object).</summary>
    public static SceneObject Place(ISceneObjects objects, string name, Mesh mesh, Vector3 position, Transform? parent = null,
        Material? material = null)
    {
        var obj = objects.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(new MeshFilter { Mesh = mesh, OwnsMesh = true });
        obj.AddComponent(new MeshRenderer { Material = material ?? new Material(name, Color.White) });
        return obj;
    }

    public static MeshBuilder Tree(MeshBuilder into, Vector3 at, float size, bool dark = false)
    {
        into.Cone(At(at, new Vector3(0.25f, 0.9f, 0.25f) * size), 5, Bark, 0.35f);
        var leaf = dark ? DarkLeaf : Leaf;
        into.Cone(At(at + new Vector3(0, 0.6f, 0) * size, new Vector3(1.5f, 1.4f, 1.5f) * size), 6, leaf);
        into.Cone(At(at + new Vector3(0, 1.35f, 0) * size, new Vector3(1.1f, 1.2f, 1.1f) * size, 30), 6, leaf * 1.08f);
        return into;
    }

    public static MeshBuilder Rock(MeshBuilder into, Vector3 at, float size, float yaw) =>
        into.Ball(At(at, new Vector3(1.3f, 0.8f, 1f) * size, yaw, 10, 5), Stone);

    public static MeshBuilder Cloud(MeshBuilder into, Vector3 at, float size)
    {
        into.Ball(At(at, new Vector3(3f, 1.6f, 2f) * size), CloudWhite);
        into.Ball(At(at + new Vector3(1.4f, 0.5f, 0.2f) * size, new Vector3(2.2f, 1.8f, 1.8f) * size), CloudWhite);
        into.Ball(At(at + new Vector3(-1.3f, 0.3f, -0.1f) * size, new Vector3(2f, 1.4f, 1.6f) * size), CloudWhite);
        return into;
    }

    /// <summary>A grassy island with a sandy rim, its top at y = 0. Radii in the cone calls are in the cone's unit space.</summary>
    public static MeshBuilder Island(MeshBuilder into, Vector3 at, float radius, int sides = 9)
    {
        into.Cone(At(at + new Vector3(0, -0.6f, 0), new Vector3(radius * 2.3f, 0.6f, radius * 2.3f)), sides, Sand, 0.43f);
        into.Cone(At(at + new Vector3(0, -0.05f, 0), new Vector3(radius * 2f, 0.15f, radius * 2f), 360f / sides / 2), sides, Grass, 0.46f);
        into.Cone(At(at + new Vector3(0, -3.5f, 0), new Vector3(radius * 2.6f, 2.9f, radius * 2.6f)), sides, Sand * 0.8f, 0.44f);
        // A low hill keeps the island from looking like a plate.
        into.Cone(At(at + new Vector3(radius * 0.15f, 0f, -radius * 0.1f), new Vector3(radius * 1.1f, radius * 0.35f, radius * 1.1f), 20),
            sides - 2, Grass * 0.92f, 0.12f);
        return into;
    }

    /// <summary>
    /// The placeholder plane: a stubby fuselage along +z with wings, tail and a propeller hub, in white with red trim.
    /// The real model and its colour schemes replace it.
    /// </summary>
    public static Mesh PlaceholderPlane()
    {
        var body = Color.FromHex(0xF4F4F4);
        var trim = Color.FromHex(0xD62828);
        var glass = Color.FromHex(0x5DADE2);
        var p = new MeshBuilder();
        p.Box(At(new Vector3(0, 0, 0), new Vector3(0.8f, 0.75f, 3f)), body);
        p.Cone(At(new Vector3(0, 0, 1.5f), new Vector3(0.8f, 0.6f, 0.8f), 0, 90), 6, trim, 0.15f);
        p.Box(At(new Vector3(0, 0.45f, 0.4f), new Vector3(0.55f, 0.35f, 0.8f)), glass);
        p.Box(At(new Vector3(0, 0.05f, 0.3f), new Vector3(4.2f, 0.12f, 0.9f)), body, trim);
        p.Box(At(new Vector3(0, 0.1f, -1.35f), new Vector3(1.6f, 0.08f, 0.5f)), body, trim);
        p.Box(At(new Vector3(0, 0.5f, -1.35f), new Vector3(0.08f, 0.8f, 0.5f)), trim);
        p.Box(At(new Vector3(0, 0, 1.95f), new Vector3(1.6f, 0.14f, 0.05f)), Color.FromHex(0x333333));
        return p.ToMesh("Placeholder Plane");
    }
}
