using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// Scatters a tile's props once, right after its collision mesh exists: random attempts that keep only those whose
/// ray lands on dry terrain and whose footprint box first meets terrain. A failed attempt is dropped, not retried.
/// </summary>
public sealed class PlaceObjects : GameComponent
{
    private const string TerrainTag = "Terrain";
    private static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>The controller that created this tile; set before <see cref="Place"/>.</summary>
    public TerrainController? TerrainController { get; set; }

    public void Place()
    {
        var controller = TerrainController
            ?? throw new InvalidOperationException($"{SceneObject.Name}: {nameof(TerrainController)} must be set before {nameof(Place)}.");
        var random = Random;
        var count = random.Range(controller.MinObjectsPerTile, controller.MaxObjectsPerTile);
        if (count < 1) return;

        var templates = controller.PlaceableObjects;
        var sizes = controller.PlaceableObjectSizes;
        var waterHeight = controller.Water!.Transform.Position.Y;
        var physics = Physics;
        for (var attempt = 0; attempt < count; attempt++)
        {
            var index = random.Range(0, templates.Length);
            var origin = RandomPointAboveTerrain();
            if (!physics.RayCast(origin, Down, out var ground)) continue;
            if (ground.Point.Y <= waterHeight) continue;
            if (ground.Collider.Tag != TerrainTag) continue;

            var yaw = random.Range(0f, 360f);
            var rotation = Transform.Euler(new Vector3(0, yaw, 0));
            // The whole footprint must come down on terrain first: a box that grazes an earlier prop fails.
            if (!physics.BoxCast(origin, sizes[index], rotation, Down, out var footprint)) continue;
            if (footprint.Collider.Tag != TerrainTag) continue;

            Instantiate(templates[index], new Vector3(origin.X, ground.Point.Y, origin.Z), rotation, Transform);
        }
    }

    /// <summary>A start point anywhere over the tile's square, at three times the height scale.</summary>
    public Vector3 RandomPointAboveTerrain()
    {
        var p = Transform.Position;
        var s = TerrainController!.TerrainSize;
        var x = Random.Range(p.X - s.X * 0.5f, p.X + s.X * 0.5f);
        var z = Random.Range(p.Z - s.Z * 0.5f, p.Z + s.Z * 0.5f);
        var y = p.Y + (s.Y + s.Y);
        return new Vector3(x, y, z);
    }
}
