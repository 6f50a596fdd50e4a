using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Terrain;

/// <summary>
/// The grey noise image behind table heights, made by our own code: a few octaves of noise whose lattices wrap
/// with the image, so the picture tiles seamlessly, as the table lookup wraps by its size.
/// </summary>
public static class NoiseImage
{
    public const int DefaultSize = 256;

    // Lattice cells across the image per octave, and their weights: broad hills first, detail last.
    private static readonly (int Cells, float Weight)[] Octaves = [(8, 1f), (16, 0.5f), (32, 0.25f), (64, 0.125f)];

    // Stretches the octave sum, which huddles around the middle, towards the full grey range.
    private const float Contrast = 1.9f;

    public static Texture2D Create(int size = DefaultSize)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), $"{nameof(size)} must be at least 1.");
        var total = Octaves.Sum(o => o.Weight);
        var pixels = new Color[size * size];
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                var sum = 0f;
                foreach (var (cells, weight) in Octaves)
                {
                    var scale = cells / (float)size;
                    sum += weight * (PerlinNoise.Sample(col * scale, row * scale, cells) - 0.5f);
                }
                var grey = Math.Clamp(0.5f + Contrast * sum / total, 0f, 1f);
                pixels[row * size + col] = new Color(grey, grey, grey);
            }
        }
        return new Texture2D(size, size, pixels);
    }

    /// <summary>The image as PNG bytes, the form the game reads it back from.</summary>
    public static byte[] CreatePng(int size = DefaultSize) => Create(size).EncodePng();
}
