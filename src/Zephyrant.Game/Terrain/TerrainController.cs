using System.Globalization;
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// Keeps the ground under the plane endless: a square of tiles around the plane's tile (and 3 x 3 around each game
/// transform), created from the template when first needed, deactivated when left, destroyed when inactive and far.
/// </summary>
public sealed class TerrainController : GameComponent
{
    private const string CloneSuffix = "(Clone)";

    // Scene data; the values are those of a fresh component.
    public Template? terrainTileTemplate;
    public Vector3 terrainSize = new(20, 1, 20);
    public ColorGradient? gradient;
    public float noiseScale = 3;
    public float cellSize = 1;
    public int radiusToRender = 5;
    public SceneObject[] gameTransforms = [];
    public SceneObject? PlaneModel;
    public SceneObject? water;
    /// <summary>From scene data it seeds the start offset; on the first frame it becomes this game's prop seed.</summary>
    public int seed;
    public Template[] placeableObjects = [];
    public Vector3[] placeableObjectSizes = [];
    public int minObjectsPerTile;
    public int maxObjectsPerTile = 20;
    public float destroyDistance = 1000;
    public bool usePerlinNoise = true;
    public Texture2D? noise;

    public Vector2 startOffset;
    public Vector2 noiseRange;
    public readonly Dictionary<Vector2, SceneObject> terrainTiles = new();
    public Vector2[]? previousCenterTiles;
    public List<SceneObject> previousTileObjects = new();

    /// <summary>The player plane, copied from <see cref="PlaneModel"/> on the first frame.</summary>
    private SceneObject? playerTransform;
    private readonly List<Vector2> centerTiles = new();
    private readonly HashSet<SceneObject> neededTiles = new();
    private readonly List<Vector2> doomedKeys = new();
    private List<SceneObject> spareTileObjects = new();
    private (string? Copy, string Trimmed) tileBaseName = (null, "");

    public SceneObject? Level { get; set; }
    public Vector3 TerrainSize => terrainSize;
    public SceneObject? Water => water;
    public Template[] PlaceableObjects => placeableObjects;
    public Vector3[] PlaceableObjectSizes => placeableObjectSizes;
    public int MinObjectsPerTile => minObjectsPerTile;
    public int MaxObjectsPerTile => maxObjectsPerTile;

    public override void OnCreate()
    {
        var heights = Shared<TerrainHeights>();
        if (noise is not null) heights.noisePixels = GetGrayScalePixels(noise);
        if (!usePerlinNoise && heights.noisePixels is null)
        {
            Log.Write("No noise image for table heights; using Perlin noise instead");
            usePerlinNoise = true;
        }
        heights.UsePerlinNoise = usePerlinNoise;
        noiseRange = usePerlinNoise
            ? new Vector2(PerlinNoise.DefaultPeriod, PerlinNoise.DefaultPeriod)
            : new Vector2(heights.noisePixels!.Length, heights.noisePixels[0].Length);
    }

    public override void OnFirstFrame()
    {
        playerTransform = PlaneModel;
        InitialLoad();
        seed = Random.Range(1, 100);
    }

    public override void OnFrame()
    {
        var playerTile = TileFromPosition(LevelPosition(playerTransform!));
        centerTiles.Clear();
        centerTiles.Add(playerTile);
        foreach (var t in gameTransforms) centerTiles.Add(TileFromPosition(LevelPosition(t)));

        if (!HaveTilesChanged(centerTiles)) return;
        Rebuild(playerTile);
        if (previousCenterTiles?.Length != centerTiles.Count) previousCenterTiles = new Vector2[centerTiles.Count];
        centerTiles.CopyTo(previousCenterTiles);
    }

    private void Rebuild(Vector2 playerTile)
    {
        // Two lists take turns as this and last rebuild's tiles: a column crossing makes no new ones.
        var tileObjects = spareTileObjects;
        tileObjects.Clear();
        foreach (var c in centerTiles)
        {
            var r = c == playerTile ? radiusToRender : 1;
            for (var i = -r; i <= r; i++)
                for (var j = -r; j <= r; j++)
                    ActivateOrCreateTile((int)c.X + i, (int)c.Y + j, tileObjects);
            if (c == playerTile && water is not null)
            {
                var local = water.Transform.LocalPosition;
                water.Transform.LocalPosition = new Vector3(c.X * terrainSize.X, local.Y, c.Y * terrainSize.Z);
            }
        }

        neededTiles.Clear();
        neededTiles.UnionWith(tileObjects);
        foreach (var tile in previousTileObjects)
            if (!neededTiles.Contains(tile)) tile.SetActive(false);

        var playerPosition = playerTransform!.Transform.Position;
        doomedKeys.Clear();
        foreach (var (key, tile) in terrainTiles)
        {
            if (Vector3.Distance(playerPosition, tile.Transform.Position) > destroyDistance && !tile.ActiveSelf)
            {
                doomedKeys.Add(key);
                Destroy(tile);
            }
        }
        foreach (var key in doomedKeys) terrainTiles.Remove(key);

        spareTileObjects = previousTileObjects;
        previousTileObjects = tileObjects;
    }

    /// <summary>Sets up the level root, moves the water, plane and game transforms under it, and draws the start offset.</summary>
    public void InitialLoad()
    {
        DestroyTerrain();
        Level = Objects.CreateObject("Level");
        water?.Transform.SetParent(Level.Transform);
        playerTransform?.Transform.SetParent(Level.Transform);
        foreach (var t in gameTransforms) t.Transform.SetParent(Level.Transform);

        var k = 2 * radiusToRender + 1;
        if (water is not null)
            water.Transform.LocalScale = new Vector3(terrainSize.X / 10 * k, 1, terrainSize.Z / 10 * k);

        Random.Reseed(seed);
        var x = Random.Range(0f, noiseRange.X);
        var y = Random.Range(0f, noiseRange.Y);
        startOffset = new Vector2(x, y);
        RandomizeInitState();
    }

    /// <summary>Detaches the water, plane and game transforms, then removes the level root with every tile and prop.</summary>
    public void DestroyTerrain()
    {
        water?.Transform.SetParent(null);
        playerTransform?.Transform.SetParent(null);
        foreach (var t in gameTransforms) t.Transform.SetParent(null);
        if (Level is not null) Destroy(Level);
        terrainTiles.Clear();
    }

    /// <summary>The tile whose square holds <paramref name="position"/>; a point on a border goes to the higher index.</summary>
    public Vector2 TileFromPosition(Vector3 position) =>
        new(MathF.Floor(position.X / terrainSize.X + 0.5f), MathF.Floor(position.Z / terrainSize.Z + 0.5f));

    /// <summary>Whether the centre tiles differ from last frame's, position by position.</summary>
    public bool HaveTilesChanged(IReadOnlyList<Vector2> centerTiles)
    {
        if (previousCenterTiles is null || centerTiles.Count != previousCenterTiles.Length) return true;
        for (var i = 0; i < centerTiles.Count; i++)
            if (centerTiles[i] != previousCenterTiles[i]) return true;
        return false;
    }

    /// <summary>Appends the tile at the index to <paramref name="tileObjects"/>, reactivating a kept one or creating it.</summary>
    public void ActivateOrCreateTile(int xIndex, int yIndex, List<SceneObject> tileObjects)
    {
        if (terrainTiles.TryGetValue(new Vector2(xIndex, yIndex), out var tile))
        {
            tileObjects.Add(tile);
            if (!tile.ActiveSelf) tile.SetActive(true);
            return;
        }
        tileObjects.Add(CreateTile(xIndex, yIndex));
    }

    /// <summary>Copies the template into place, builds its mesh, then scatters its props from the tile's own seed.</summary>
    public SceneObject CreateTile(int xIndex, int yIndex)
    {
        var tile = Instantiate(terrainTileTemplate!, Vector3.Zero, Quaternion.Identity, Level!.Transform);
        tile.Transform.LocalPosition = new Vector3(terrainSize.X * xIndex, terrainSize.Y, terrainSize.Z * yIndex);
        tile.Name = string.Create(CultureInfo.InvariantCulture, $"{TileBaseName(tile.Name)} [{xIndex} , {yIndex}]");
        terrainTiles[new Vector2(xIndex, yIndex)] = tile;

        var mesh = tile.GetComponent<GenerateMesh>()!;
        mesh.TerrainSize = terrainSize;
        mesh.Gradient = gradient;
        mesh.NoiseScale = noiseScale;
        mesh.CellSize = cellSize;
        mesh.NoiseOffset = NoiseOffset(xIndex, yIndex);
        mesh.Generate();

        Random.Reseed(unchecked(xIndex * 100 + yIndex + seed));
        var props = tile.GetComponent<PlaceObjects>()!;
        props.TerrainController = this;
        props.Place();
        RandomizeInitState();
        return tile;
    }

    /// <summary>Noise coordinate of the tile's corner (0, 0), wrapped into [0, noiseRange).</summary>
    public Vector2 NoiseOffset(int xIndex, int yIndex)
    {
        // % on floats is the C remainder: the result keeps the dividend's sign, hence the fix-up below.
        var a = (noiseScale * xIndex + startOffset.X) % noiseRange.X;
        var b = (noiseScale * yIndex + startOffset.Y) % noiseRange.Y;
        if (a < 0) a += noiseRange.X;
        if (b < 0) b += noiseRange.Y;
        return new Vector2(a, b);
    }

    /// <summary>Reseeds the shared generator from the clock, so later draws elsewhere differ from game to game.</summary>
    public void RandomizeInitState() => Random.Reseed(unchecked((int)Clock.UtcTicks));

    /// <summary>The copy's name without its clone suffix, worked out once: every tile has the same.</summary>
    private string TileBaseName(string copyName)
    {
        if (tileBaseName.Copy != copyName) tileBaseName = (copyName, TrimEnd(copyName, CloneSuffix));
        return tileBaseName.Trimmed;
    }

    public static string TrimEnd(string str, string end) =>
        str.EndsWith(end, StringComparison.Ordinal) ? str[..str.LastIndexOf(end, StringComparison.Ordinal)] : str;

    /// <summary>Grey values (BT.601 luma) of the image, one row per pixel row, bottom row first.</summary>
    public static float[][] GetGrayScalePixels(Texture2D texture2D)
    {
        var pixels = texture2D.GetPixels();
        var width = texture2D.Width;
        var rows = new List<float[]>();
        for (var start = 0; start < pixels.Length; start += width)
        {
            var row = new float[Math.Min(width, pixels.Length - start)];
            for (var i = 0; i < row.Length; i++)
            {
                var c = pixels[start + i];
                row[i] = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
            }
            rows.Add(row);
        }
        return rows.ToArray();
    }

    private Vector3 LevelPosition(SceneObject obj)
    {
        if (Level is null) return obj.Transform.Position;
        if (obj.Transform.Parent == Level.Transform) return obj.Transform.LocalPosition;
        Matrix4x4.Invert(Level.Transform.WorldMatrix, out var toLevel);
        return Vector3.Transform(obj.Transform.Position, toLevel);
    }
}
