/*
 * Covers the two inputs of the terrain's look: Perlin noise, sampled at plain coordinates, and the
 * colour gradient that turns a value into a colour. The noise tests check repetition, range and
 * smoothness; the gradient tests check key order, blending and what happens outside the keys.
 */
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Tests.Game.Terrain;

public class NoiseAndGradientTests
{
    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(17.25f, 200.5f)]
    [InlineData(255.9f, 3.1f)]
    [InlineData(-4.6f, 99.99f)]
    public void Perlin_noise_repeats_every_256_units_on_both_axes(float x, float y)
    {
        var here = PerlinNoise.Sample(x, y);
        Assert.Equal(here, PerlinNoise.Sample(x + 256, y), 3);
        Assert.Equal(here, PerlinNoise.Sample(x, y + 256), 3);
    }

    [Fact]
    public void Perlin_noise_stays_within_0_and_1_varies_and_is_continuous()
    {
        // Min starts at the top of the range and max at the bottom, so the first sample replaces
        // both.
        float min = 1, max = 0, biggestStep = 0;
        for (var i = 0; i < 400; i++)
        {
            for (var j = 0; j < 400; j++)
            {
                var x = i * 0.137f;
                var y = j * 0.211f;
                var v = PerlinNoise.Sample(x, y);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                biggestStep = MathF.Max(biggestStep, MathF.Abs(PerlinNoise.Sample(x + 0.01f, y) - v));
            }
        }
        // Each range checks two things: noise never leaves 0 to 1, and it gets close enough to
        // both ends not to be flat.
        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
        Assert.True(biggestStep < 0.03f, $"a step of 0.01 changed the noise by {biggestStep}");
    }

    [Fact]
    public void Noise_with_a_shorter_period_wraps_at_that_period()
    {
        Assert.Equal(PerlinNoise.Sample(1.3f, 2.6f, 8), PerlinNoise.Sample(9.3f, 10.6f, 8), 4);
        // 256 is the longest period; a larger one is refused rather than silently wrapped.
        Assert.Throws<ArgumentOutOfRangeException>(() => PerlinNoise.Sample(0, 0, 257));
    }

    /// <summary>
    /// The keys are given out of order on purpose, so the gradient must sort them: at 0.25 the
    /// answer is half red, half green, and no blue.
    /// </summary>
    private static readonly ColorGradient ThreeKeys = new(
        (1f, new Color(0, 0, 1)), (0f, new Color(1, 0, 0)), (0.5f, new Color(0, 1, 0)));

    [Theory]
    [InlineData(-0.2f, 1, 0, 0)]
    [InlineData(0f, 1, 0, 0)]
    [InlineData(0.25f, 0.5f, 0.5f, 0)]
    [InlineData(0.5f, 0, 1, 0)]
    [InlineData(0.75f, 0, 0.5f, 0.5f)]
    [InlineData(1f, 0, 0, 1)]
    [InlineData(1.3f, 0, 0, 1)]
    public void Gradient_blends_between_sorted_keys_and_clamps_outside_0_to_1(float t, float r, float g, float b)
    {
        var c = ThreeKeys.Evaluate(t);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
    }

    [Fact]
    public void Gradient_holds_its_end_colours_beyond_inner_keys()
    {
        var inner = new ColorGradient((0.2f, Color.Black), (0.6f, Color.White));
        Assert.Equal(Color.Black, inner.Evaluate(0.1f));
        Assert.Equal(Color.White, inner.Evaluate(0.9f));
        Assert.Throws<ArgumentException>(() => new ColorGradient());
    }
}
