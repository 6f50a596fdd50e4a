using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Testing;

namespace Zephyrant.Yardstick;

/// <summary>One object as the game would draw it: its mesh, where it stands, its material's colour.</summary>
public readonly record struct CapturedObject(Mesh Mesh, Matrix4x4 World, Color Color);

/// <summary>Everything drawn at one moment of a flight, with the camera and the light and fog it was seen in.</summary>
public sealed record CapturedScene(
    long Frame, List<CapturedObject> Objects, Vector3 Eye, Quaternion Rotation, float FieldOfView, float Near, float Far,
    Vector3 SunDirection, Color Sun, Color Ambient, Color Fog, float FogStart, float FogEnd)
{
    public int Triangles => Objects.Sum(o => o.Mesh.Indices.Length / 3);

    /// <summary>
    /// Flies the game scene headless with a careful pilot (the same clock and frame rate as the autopilot's window
    /// replays) and takes every active mesh at each of <paramref name="frames"/>.
    /// </summary>
    public static List<CapturedScene> Fly(IReadOnlyList<long> frames, long clockTicks)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs, clockTicks: clockTicks).Load(SceneIndex.Game);
        var player = driver.Component<PlayerController>();
        var scenes = new List<CapturedScene>();
        foreach (var frame in frames.Order())
        {
            while (driver.Engine.Time.FrameCount < frame)
            {
                if (CarefulPilot.WantsTap(driver, player)) driver.Tap(0.5f, 0.2f);
                driver.Frames();
            }
            scenes.Add(Take(driver.Engine));
        }
        return scenes;
    }

    private static CapturedScene Take(GameEngine engine)
    {
        var objects = new List<CapturedObject>();
        foreach (var renderer in engine.FindComponents<MeshRenderer>())
        {
            var obj = renderer.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<MeshFilter>()?.Mesh is not { IsReleased: false, VertexCount: > 0 } mesh) continue;
            objects.Add(new CapturedObject(mesh, obj.Transform.WorldMatrix, renderer.Material.Color));
        }
        // The game tints what lies under its water; the plain program blends the water's sheet over it.
        foreach (var water in engine.FindComponents<WaterSurface>())
        {
            var obj = water.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<MeshFilter>()?.Mesh is not { IsReleased: false, VertexCount: > 0 } mesh) continue;
            objects.Add(new CapturedObject(mesh, obj.Transform.WorldMatrix, water.Color));
        }
        var camera = engine.MainCamera!;
        var r = engine.Render;
        return new CapturedScene(engine.Time.FrameCount, objects, camera.Transform.Position, camera.Transform.Rotation,
            camera.FieldOfView, camera.Near, camera.Far, r.SunDirection, r.LitSunColor, r.LitAmbient, r.FogColor ?? r.Sky.Horizon,
            r.FogStart, r.FogEnd);
    }
}
