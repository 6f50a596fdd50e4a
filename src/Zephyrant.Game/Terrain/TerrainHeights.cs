using System.Numerics;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// Where tile heights come from: Perlin noise or the noise table read from a noise image. One per engine
/// (<c>Shared</c>), so it outlives scene loads like the flight flags, and two engines in one process never
/// see each other's switch or table.
/// </summary>
public sealed class TerrainHeights
{
    /// <summary>Perlin mode (true, the value of a fresh engine) or table mode; each terrain controller sets it on creation.</summary>
    public bool UsePerlinNoise { get; set; } = true;

    /// <summary>Grey values of the noise image, bottom row first; null until a controller has read an image.</summary>
    public float[][]? noisePixels;

    /// <summary>The height of noise point (noiseX, noiseY) in the current mode.</summary>
    public float Sample(float noiseX, float noiseY)
    {
        if (UsePerlinNoise) return PerlinNoise.Sample(noiseX, noiseY);
        var table = noisePixels
            ?? throw new InvalidOperationException("Table heights need a noise table; none has been read.");
        var row = (int)noiseX % table.Length;
        var column = (int)noiseY % table[0].Length;
        return table[row][column];
    }
}
