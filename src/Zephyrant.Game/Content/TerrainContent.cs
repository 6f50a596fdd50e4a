using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Game.Content;

/// <summary>
/// The game scene's landscape: the terrain controller with its tile template, gradient, water, props and noise
/// image, and the fog that hides the edge of the square of tiles.
/// </summary>
public static class TerrainContent
{
    // Tuning, in one place.
    public const float TileExtent = 20f;
    public const float CellSize = 1f;
    public const float PerlinNoiseScale = 2f;
    // Table heights: one image pixel per cell corner, so the picture reads as a height map, not as blocks.
    public const float TableNoiseScale = 20f;
    public const float MaxHeightScale = 5f;
    public const float MinHeightScale = 1f;
    // The plane must clear the highest ground plus the tallest prop.
    public const float PlaneClearance = 4f;
    /// <summary>Noise value at the water line; the gradient turns from sea bed to sand here.</summary>
    public const float WaterLevel = 0.42f;
    public const int SceneSeed = 7;
    public const float FogStart = 35f;
    public const float FogEnd = 95f;

    /// <summary>Height source for the next game scene: Perlin noise (default) or the noise image's table.</summary>
    public static bool UsePerlinHeights { get; set; } = true;

    private static readonly Lazy<byte[]> NoisePng = new(() => NoiseImage.CreatePng());

    public static ColorGradient Gradient { get; } = new(
        (0.00f, Color.FromHex(0x0D2B45)),
        (0.30f, Color.FromHex(0x1F5C70)),
        (WaterLevel - 0.02f, Color.FromHex(0x6FA39A)),
        (WaterLevel + 0.01f, Color.FromHex(0xE3D29A)),
        (WaterLevel + 0.05f, Color.FromHex(0x9DBB55)),
        (0.55f, Color.FromHex(0x4E9A3A)),
        (0.64f, Color.FromHex(0x2F6E2E)),
        (0.70f, Color.FromHex(0x75695C)),
        (0.78f, Color.FromHex(0x9A948C)),
        (0.83f, Color.FromHex(0xF4F6FA)),
        (1.00f, Color.White));

    public static TerrainController Add(GameEngine engine, SceneObject plane) => Add(engine, plane, UsePerlinHeights);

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
        controller.noise = ReadNoiseImage(engine);

        engine.Render.FogEnabled = true;
        engine.Render.FogStart = FogStart;
        engine.Render.FogEnd = FogEnd;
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
    });

    /// <summary>A translucent 10 x 10 sheet; the controller scales it over the whole square of tiles.</summary>
    private static SceneObject Water(GameEngine engine, float height)
    {
        var data = new MeshData("Water");
        var white = Color.White;
        data.AddTriangle(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), white);
        data.AddTriangle(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), new Vector3(5, 0, -5), white);
        var water = engine.CreateObject("Water");
        water.Transform.Position = new Vector3(0, height, 0);
        water.AddComponent(new MeshFilter { Mesh = data.ToMesh(), OwnsMesh = true });
        water.AddComponent(new MeshRenderer { Material = new Material("Water", new Color(0.16f, 0.45f, 0.68f, 0.72f)) });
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
