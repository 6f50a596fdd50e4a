using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// The game scene's landscape: the terrain controller with its tile template, gradient, water, props and noise
/// image, and the fog that hides the edge of the square of tiles.
/// </summary>
public static class TerrainContent
{
    // Tuning, in one place.
    public const float TileExtent = 20f;
    // Cells of 2 units: facets large enough to read as low-poly from the flight height, and a quarter of the vertices.
    public const float CellSize = 2f;
    public const float PerlinNoiseScale = 2f;
    // Table heights: a tile spans 20 image pixels, one per world unit (two per cell), so the image's finer octaves still show.
    public const float TableNoiseScale = 20f;
    public const float MaxHeightScale = 7f;
    public const float MinHeightScale = 1f;
    // The highest ground (noise 1) lies this far below the plane: room for the tallest prop (3.2) under a ring's
    // rim (2.1 below the flight path), with a margin.
    public const float PlaneClearance = 8f;
    /// <summary>Noise value at the water line; the gradient turns from sea bed to sand here.</summary>
    public const float WaterLevel = 0.42f;
    public const int SceneSeed = 7;
    // The square's nearest edge lies 100 units ahead of the plane, 108 from the camera: fully fogged before it.
    public const float FogStart = 40f;
    public const float FogEnd = 100f;
    /// <summary>Water cells per side; fog and light are worked out per vertex, so the sheet needs inner vertices.</summary>
    public const int WaterCells = 22;

    /// <summary>Deep blue, so the sea bed's colours show through as shallows and depths.</summary>
    public static readonly Color WaterColor = new(0.13f, 0.43f, 0.66f, 0.74f);

    private static readonly Lazy<byte[]> NoisePng = new(() => NoiseImage.CreatePng());

    // Sea bed (seen through the water), a thin beach, grass darkening into forest, rock, and snow only on the few
    // highest peaks (Perlin values above 0.85 are under half a percent of the ground).
    public static ColorGradient Gradient { get; } = new(
        (0.00f, Color.FromHex(0x123C5A)),
        (0.28f, Color.FromHex(0x1F6684)),
        (0.36f, Color.FromHex(0x4C9A9A)),
        // Wet sand just under the water line, so a shore cell blends sand into grass, not sea into grass.
        (WaterLevel - 0.02f, Color.FromHex(0xB8B088)),
        (WaterLevel + 0.005f, Color.FromHex(0xD9C893)),
        (WaterLevel + 0.03f, Color.FromHex(0xA7B86C)),
        (WaterLevel + 0.06f, Color.FromHex(0x7DAE4C)),
        (0.56f, Color.FromHex(0x629C40)),
        (0.63f, Color.FromHex(0x4A8636)),
        (0.70f, Color.FromHex(0x346C2F)),
        (0.755f, Color.FromHex(0x6B6354)),
        (0.81f, Color.FromHex(0x8A8278)),
        (0.845f, Color.FromHex(0xA9A49C)),
        (0.865f, Color.FromHex(0xEEF2F6)),
        (1.00f, Color.FromHex(0xFFFFFF)));

    public static TerrainController Add(GameEngine engine, SceneObject plane) => Add(engine, plane, PerlinHeights(engine));

    private static bool PerlinHeights(GameEngine engine) => engine.Settings.Get(SettingKeys.TerrainHeights) == "perlin";

    public static TerrainController Add(GameEngine engine, SceneObject plane, bool usePerlinNoise)
    {
        TerrainController controller = null!;
        engine.Build(() => controller = Build(engine, plane, usePerlinNoise));
        return controller;
    }

    private static TerrainController Build(GameEngine engine, SceneObject plane, bool usePerlinNoise)
    {
        var heightScale = Math.Clamp((plane.Transform.Position.Y - PlaneClearance) / 2f, MinHeightScale, MaxHeightScale);
        var size = new Vector3(TileExtent, heightScale, TileExtent);
        var props = TerrainProps.Create(new Material("Props", Color.White));

        var obj = engine.CreateObject("Terrain Controller");
        var controller = obj.AddComponent<TerrainController>();
        controller.terrainTileTemplate = TileTemplate(new Material("Terrain", Color.White));
        controller.terrainSize = size;
        controller.gradient = Gradient;
        controller.cellSize = CellSize;
        controller.noiseScale = usePerlinNoise ? PerlinNoiseScale : TableNoiseScale;
        controller.PlaneModel = plane;
        controller.water = Water(engine, heightScale * (1 + WaterLevel));
        controller.seed = SceneSeed;
        controller.placeableObjects = props.Select(p => p.Template).ToArray();
        controller.placeableObjectSizes = props.Select(p => p.Footprint).ToArray();
        controller.usePerlinNoise = usePerlinNoise;
        // Only table heights read the image: decoding it took a verifying re-flight a third of its set-up allocation.
        controller.noise = usePerlinNoise ? null : ReadNoiseImage(engine);

        engine.Render.FogEnabled = true;
        engine.Render.FogStart = FogStart;
        engine.Render.FogEnd = FogEnd;
        // Tiles stand at the height scale, their ground from there up (a unit of margin): the square of tiles reaches
        // past the fog's end around the plane, so a ray down to that height always meets ground.
        engine.Render.GroundFillsTo = heightScale - 1f;
        return controller;
    }

    private static Template TileTemplate(Material material) => new("Terrain Tile", tile =>
    {
        tile.Tag = "Terrain";
        tile.AddComponent(new MeshFilter { OwnsMesh = true });
        tile.AddComponent(new MeshRenderer { Material = material });
        tile.AddComponent<GenerateMesh>();
        tile.AddComponent<PlaceObjects>();
        tile.AddComponent<MeshCollider>();
    })
    { Reusable = true };

    /// <summary>
    /// A translucent 10 x 10 sheet of <see cref="WaterCells"/> squared cells; the controller scales it over the whole
    /// square of tiles. Deep blue, so the sea bed's colours show through as shallows and depths.
    /// </summary>
    private static SceneObject Water(GameEngine engine, float height)
    {
        // Sized up front: its lists then come from the recycled storage, and a reset engine's next flight reuses them.
        var data = new MeshData("Water", WaterCells * WaterCells * 6, engine.Meshes);
        var white = Color.White;
        const float step = 10f / WaterCells;
        for (var i = 0; i < WaterCells; i++)
        {
            for (var j = 0; j < WaterCells; j++)
            {
                var x0 = -5 + i * step;
                var z0 = -5 + j * step;
                var a = new Vector3(x0, 0, z0);
                var b = new Vector3(x0, 0, z0 + step);
                var c = new Vector3(x0 + step, 0, z0 + step);
                var d = new Vector3(x0 + step, 0, z0);
                data.AddTriangle(a, b, c, white);
                data.AddTriangle(a, c, d, white);
            }
        }
        var water = engine.CreateObject("Water");
        water.Transform.Position = new Vector3(0, height, 0);
        // The sheet's shape stays for tools that draw the water as a sheet (the yardstick); the game tints what lies
        // under the water line instead of blending a sheet over half the picture.
        water.AddComponent(new MeshFilter { Mesh = data.ToMesh(), OwnsMesh = true });
        water.AddComponent(new WaterSurface { Color = WaterColor });
        return water;
    }

    private static Texture2D? ReadNoiseImage(GameEngine engine)
    {
        try { return Texture2D.Decode(NoisePng.Value); }
        catch (InvalidDataException e)
        {
            engine.Log.Write($"Noise image unreadable ({e.Message}); table heights unavailable");
            return null;
        }
    }
}
