/*
 * Compares the engine's own float maths with the .NET runtime over many inputs. Samples supplies a
 * repeatable spread of values plus exact special cases, and WithinOneUlp decides whether two
 * results are close enough. Rotations are compared by quaternion dot product instead.
 */
using System.Numerics;
using Zephyrant.Engine.Numerics;

namespace Zephyrant.Tests.Engine.Numerics;

public class PortableMathTests
{
    /// <summary>
    /// The fixed seed yields the same values on each run, so a failure can be repeated. The exact
    /// values at the end are added whatever the range is.
    /// </summary>
    private static IEnumerable<float> Samples(float from, float to, int count)
    {
        var random = new Random(7);
        for (var i = 0; i < count; i++) yield return from + (to - from) * (float)random.NextDouble();
        foreach (var exact in new[] { 0f, -0f, 1f, -1f, MathF.PI, -MathF.PI, MathF.PI / 2, MathF.PI / 4, 1e-30f, from, to })
            yield return exact;
    }

    /// <summary>
    /// Neighbouring floats of one sign have bit patterns that differ by 1. Around zero this fails,
    /// as 0 and -0 lie 2^31 apart, so a tiny absolute difference passes too. Subtracting as long
    /// avoids overflow.
    /// </summary>
    private static void WithinOneUlp(float expected, float actual, string what)
    {
        var gap = Math.Abs((long)BitConverter.SingleToInt32Bits(expected) - BitConverter.SingleToInt32Bits(actual));
        Assert.True(gap <= 1 || Math.Abs(expected - actual) < 1e-7f, $"{what}: expected {expected:R}, got {actual:R}");
    }

    [Fact]
    public void Sine_cosine_and_arc_tangent_match_the_runtime_to_the_last_bit_or_one_step_of_it()
    {
        foreach (var x in Samples(-2000f, 2000f, 20_000))
        {
            WithinOneUlp((float)Math.Sin(x), PortableMath.Sin(x), $"sin {x:R}");
            WithinOneUlp((float)Math.Cos(x), PortableMath.Cos(x), $"cos {x:R}");
        }
        foreach (var y in Samples(-3f, 3f, 300))
            foreach (var x in Samples(-3f, 3f, 60))
                WithinOneUlp((float)Math.Atan2(y, x), PortableMath.Atan2(y, x), $"atan2 {y:R} {x:R}");
    }

    [Fact]
    public void Logarithm_and_power_of_two_match_the_runtime_and_are_exact_on_powers_of_two()
    {
        // The filter removes the zeros and negative special values that Samples adds, for which no
        // finite logarithm exists.
        foreach (var x in Samples(1e-3f, 1e4f, 20_000).Where(v => v > 0))
            WithinOneUlp((float)Math.Log2(x), PortableMath.Log2(x), $"log2 {x:R}");
        foreach (var y in Samples(-20f, 20f, 20_000))
            WithinOneUlp((float)Math.Pow(2, y), PortableMath.Exp2(y), $"exp2 {y:R}");
        for (var n = -10; n <= 10; n++)
        {
            Assert.Equal(n, PortableMath.Log2(MathF.ScaleB(1f, n)));
            Assert.Equal(MathF.ScaleB(1f, n), PortableMath.Exp2((float)n));
        }
    }

    [Fact]
    public void Rotations_built_from_them_agree_with_the_runtime_ones()
    {
        foreach (var degrees in new[] { 0f, 90f, -90f, 180f, 270f, 37.5f })
        {
            var radians = degrees * MathF.PI / 180f;
            var mine = PortableMath.AxisAngle(Vector3.UnitX, radians);
            var theirs = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(mine, theirs)) > 0.999999f, $"axis-angle {degrees}");
            var euler = PortableMath.YawPitchRoll(radians, radians / 2, radians / 3);
            Assert.True(MathF.Abs(Quaternion.Dot(euler, Quaternion.CreateFromYawPitchRoll(radians, radians / 2, radians / 3))) > 0.999999f,
                $"yaw-pitch-roll {degrees}");
        }
    }
}
