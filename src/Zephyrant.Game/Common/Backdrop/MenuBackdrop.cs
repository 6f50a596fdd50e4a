using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common.Models;

namespace Zephyrant.Game.Common.Backdrop;

/// <summary>The shared 3D backdrop of the menus: a sky, a calm sea, islands with trees, and clouds.</summary>
public static class MenuBackdrop
{
    public static readonly SkyMaterial DaySky = new("Menu Day Sky",
        Color.FromHex(0x2F6FC9), Color.FromHex(0xBFE6FF), Color.FromHex(0x8CCBEB));
    public static readonly SkyMaterial DuskSky = new("Menu Dusk Sky",
        Color.FromHex(0x1B1F4B), Color.FromHex(0xF28C6B), Color.FromHex(0x3A2E5C), stars: true);

    public static SceneObject Camera(ISceneObjects objects, Vector3 position, float pitchDegrees, Transform? parent = null)
    {
        var obj = objects.CreateObject("Main Camera", parent);
        obj.AddComponent(new Camera { FieldOfView = 55f, Far = 900f });
        obj.AddComponent<MenuCameraFit>();
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(pitchDegrees, 0, 0);
        return obj;
    }

    /// <summary>The menus' sun shines from behind and above their cameras, so the faces the player sees are lit.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.55f));

    /// <summary>A bright, barely blue fill, so shaded faces of the colourful models stay clean rather than muddy.</summary>
    public static readonly Color Ambient = new(0.55f, 0.58f, 0.66f);

    public static void Sky(ISceneObjects objects, SkyMaterial sky, float fogStart = 90f, float fogEnd = 320f)
    {
        objects.Render.Sky = sky;
        objects.Render.SunDirection = SunDirection;
        objects.Render.Ambient = Ambient;
        objects.Render.FogStart = fogStart;
        objects.Render.FogEnd = fogEnd;
    }

    /// <summary>A sea plane at y = 0 spanning <paramref name="size"/> around <paramref name="centre"/>, in tiles so fog and clipping stay smooth.</summary>
    public static SceneObject Sea(ISceneObjects objects, Vector3 centre, Vector2 size, int tiles = 12)
    {
        var mesh = new MeshBuilder();
        var step = size / tiles;
        var origin = new Vector3(-size.X / 2, 0, -size.Y / 2);
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                var a = origin + new Vector3(i * step.X, 0, j * step.Y);
                mesh.Quad(a, a + new Vector3(0, 0, step.Y), a + new Vector3(step.X, 0, step.Y), a + new Vector3(step.X, 0, 0), Color.White);
            }
        return MenuProps.Place(objects, "Sea", mesh.ToMesh("Sea"), centre, material: new Material("Sea", MenuProps.Water));
    }

    /// <summary>
    /// Islands with trees and rocks scattered between two x positions, in a band of z, with clouds above.
    /// Placement uses its own generator so the game's random draws are left alone.
    /// </summary>
    public static void Archipelago(ISceneObjects objects, float fromX, float toX, float nearZ, float farZ, int seed)
    {
        var random = new Random(seed);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var land = new MeshBuilder();
        var sky = new MeshBuilder();
        for (var x = fromX; x < toX; x += R(14, 26))
        {
            var centre = new Vector3(x, R(0.1f, 0.5f), R(nearZ, farZ));
            var radius = R(3.5f, 8f);
            MenuProps.Island(land, centre, radius);
            var trees = random.Next(2, 6);
            for (var i = 0; i < trees; i++)
            {
                var angle = R(0, MathF.Tau);
                var r = R(0, radius * 0.7f);
                MenuProps.Tree(land, centre + new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r), R(0.9f, 1.6f), random.Next(2) == 0);
            }
            if (random.Next(3) == 0)
                MenuProps.Rock(land, centre + new Vector3(radius * 0.5f, 0.2f, -radius * 0.3f), R(0.8f, 1.5f), R(0, 360));
            if (random.Next(2) == 0)
                MenuProps.Cloud(sky, new Vector3(x + R(-6, 6), R(16, 26), R(nearZ + 10, farZ + 30)), R(1.2f, 2.2f));
        }
        MenuProps.Place(objects, "Islands", land.ToMesh("Islands"), Vector3.Zero);
        // Lit like everything else, so a night sky's moonlight greys them instead of leaving them glowing.
        MenuProps.Place(objects, "Clouds", sky.ToMesh("Clouds"), Vector3.Zero, material: new Material("Clouds", Color.White));
    }
}
