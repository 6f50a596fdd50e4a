/*
 * Tests the images that can feed the terrain heights: conversion to a grey table, PNG coding and
 * the generated noise image. Pixel arrays run row by row from the bottom left, so the pixel at a
 * given row and column is at row * width + column; the tests build and read images by that rule.
 */
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

public class NoiseImageTests
{
    [Fact]
    public void Grey_table_has_one_row_per_pixel_row_bottom_first_with_BT601_weights_ignoring_alpha()
    {
        // 4 x 3 image: bottom row pure red, middle pure green, top pure blue with alpha 0; columns fade out.
        var pixels = new Color[12];
        for (var col = 0; col < 4; col++)
        {
            // Brightness falls by column as 1, 0.75, 0.5 and 0.25, so that a mirrored row or
            // swapped indices would change the results.
            var k = 1f - col * 0.25f;
            pixels[col] = new Color(k, 0, 0);
            pixels[4 + col] = new Color(0, k, 0);
            pixels[8 + col] = new Color(0, 0, k, 0);
        }
        var table = TerrainController.GetGrayScalePixels(new Texture2D(4, 3, pixels));

        Assert.Equal(3, table.Length);
        Assert.All(table, row => Assert.Equal(4, row.Length));
        Assert.Equal(0.299f, table[0][0], 5);
        Assert.Equal(0.587f * 0.75f, table[1][1], 5);
        // Row 2, column 2 is blue at half strength: 0.114 * 0.5 = 0.057. Its alpha of 0 must not
        // darken it.
        Assert.Equal(0.114f * 0.5f, table[2][2], 5);
    }

    [Fact]
    public void Png_round_trip_keeps_the_bottom_row_first()
    {
        var pixels = new Color[6];
        pixels[0] = Color.White; // bottom-left
        pixels[5] = new Color(1, 0, 0); // top-right
        var decoded = Texture2D.Decode(new Texture2D(3, 2, pixels).EncodePng());

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        var back = decoded.GetPixels();
        Assert.Equal(Color.White, back[0]);
        Assert.Equal(new Color(1, 0, 0), back[5]);
        // Index 3 is the top-left pixel, never assigned and so transparent black; it shows that
        // alpha survives the round trip.
        Assert.Equal(Color.Clear, back[3]);
    }

    [Fact]
    public void Corrupt_image_bytes_give_a_clear_error()
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture2D.Decode([1, 2, 3, 4, 5]));
        Assert.StartsWith("Unreadable image", e.Message);
    }

    [Fact]
    public void Noise_image_is_grey_spans_the_range_and_tiles_without_a_seam()
    {
        var image = NoiseImage.Create(128);
        var p = image.GetPixels();
        Assert.All(p, c => Assert.True(c.R == c.G && c.G == c.B));
        Assert.True(p.Max(c => c.R) - p.Min(c => c.R) > 0.6f, "the image uses most of the grey range");

        float Grey(int row, int col) => p[row * 128 + col].R;
        float interior = 0, seam = 0;
        for (var i = 0; i < 128; i++)
        {
            for (var j = 1; j < 128; j++) interior = MathF.Max(interior, MathF.Abs(Grey(i, j) - Grey(i, j - 1)));
            // For a repeating image the last column is a neighbour of the first; the next line
            // does the same for the rows.
            seam = MathF.Max(seam, MathF.Abs(Grey(i, 0) - Grey(i, 127)));
            seam = MathF.Max(seam, MathF.Abs(Grey(0, i) - Grey(127, i)));
        }
        // The seam is judged against the image's own steps, so the limit follows its contrast; a
        // jump up to half as large again still counts as seamless.
        Assert.True(seam <= interior * 1.5f, $"edge jump {seam} against neighbour jumps up to {interior}");
    }
}
