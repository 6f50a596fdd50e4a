using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Terrain;

/// <summary>Switches the process to table heights with a given table for one test, then puts Perlin mode back.</summary>
public sealed class TableHeights : IDisposable
{
    private readonly float[][]? previousTable = TerrainController.noisePixels;

    public TableHeights(float[][] table)
    {
        TerrainController.noisePixels = table;
        GenerateMesh.UsePerlinNoise = false;
    }

    /// <summary>A rows x columns table whose every entry is <paramref name="value"/>.</summary>
    public static float[][] Uniform(int rows, int columns, float value) =>
        Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat(value, columns).ToArray()).ToArray();

    public static float[][] Of(int rows, int columns, Func<int, int, float> value) =>
        Enumerable.Range(0, rows).Select(r => Enumerable.Range(0, columns).Select(c => value(r, c)).ToArray()).ToArray();

    public void Dispose()
    {
        GenerateMesh.UsePerlinNoise = true;
        TerrainController.noisePixels = previousTable;
    }
}
