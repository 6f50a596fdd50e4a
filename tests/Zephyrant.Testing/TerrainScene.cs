/*
 * Builds a one-scene driver with a plane and the landscape content, so tests can move the plane
 * and inspect the tiles that follow from it. The constructor loads the scene, whose callback fills
 * Plane and Controller. The tile and prop queries then read the controller's tile dictionary
 * afresh on each use, so their results change as frames run.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Testing;

/// <summary>A game-like scene: a plane at flying height and the real landscape content under it.</summary>
public sealed class TerrainScene
{
    public const float PlaneHeight = GameScene.FlightHeight;

    public TerrainScene(bool perlin = true, long clockTicks = 638_000_000_000_000_000, Action<TerrainController>? tune = null,
        Vector3? planeStart = null)
    {
        var scene = new SceneDefinition(2, "Scenes/Game", e =>
        {
            Plane = e.CreateObject("Plane");
            Plane.Tag = "Plane";
            Plane.Transform.Position = planeStart ?? new Vector3(0, PlaneHeight, 0);
            Controller = TerrainContent.Add(e, Plane, perlin);
            // Runs last in the scene's build, when the controller exists and the plane is already
            // placed.
            tune?.Invoke(Controller);
        });
        Driver = new GameDriver(new[] { scene }, clockTicks: clockTicks);
        Driver.Load(2);
    }

    public GameDriver Driver { get; }
    public SceneObject Plane { get; private set; } = null!;
    public TerrainController Controller { get; private set; } = null!;

    public IEnumerable<SceneObject> Tiles => Controller.terrainTiles.Values;
    public int ActiveTiles => Tiles.Count(t => t.ActiveSelf);

    /// <summary>
    /// Props under inactive tiles are included; only destroyed objects are left out.
    /// </summary>
    public IEnumerable<SceneObject> Props =>
        Tiles.SelectMany(t => t.Transform.Children).Select(c => c.SceneObject).Where(o => !o.IsDestroyed);

    /// <summary>Tile meshes of this engine not yet released (the process-wide count is shared with parallel tests).</summary>
    public int LiveTileMeshes => Driver.Engine.Objects.Count(o => o.GetComponent<MeshFilter>() is { OwnsMesh: true, Mesh: { IsReleased: false, Name: "Terrain" } });

    public SceneObject Tile(int x, int y) => Controller.terrainTiles[new Vector2(x, y)];

    /// <summary>
    /// Puts the plane back at PlaneHeight even if planeStart gave another height, then runs frames
    /// so the scene can respond.
    /// </summary>
    public void MovePlaneTo(float x, float z = 0)
    {
        Plane.Transform.Position = new Vector3(x, PlaneHeight, z);
        Driver.Frames();
    }
}
