using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

/// <summary>Height sources in table mode with a given table, for one test: nothing outside the test sees them.</summary>
public static class TableHeights
{
    public static TerrainHeights Of(float[][] table) => new() { UsePerlinNoise = false, noisePixels = table };

    /// <summary>A rows x columns table whose every entry is <paramref name="value"/>.</summary>
    public static TerrainHeights Uniform(int rows, int columns, float value) =>
        Of(Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat(value, columns).ToArray()).ToArray());

    public static TerrainHeights Of(int rows, int columns, Func<int, int, float> value) =>
        Of(Enumerable.Range(0, rows).Select(r => Enumerable.Range(0, columns).Select(c => value(r, c)).ToArray()).ToArray());
}
