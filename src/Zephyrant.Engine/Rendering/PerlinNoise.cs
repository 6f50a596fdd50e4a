namespace Zephyrant.Engine.Rendering;

/// <summary>
/// Classic two-dimensional gradient noise with values in 0..1 (mostly near the middle). The lattice wraps with its
/// period, 256 by default, so the field repeats every period units along both axes and wrapped coordinates meet.
/// </summary>
public static class PerlinNoise
{
    public const int DefaultPeriod = 256;

    // Our own permutation of 0..255, doubled so two-level hashing needs no wrap.
    private static readonly byte[] Permutation = BuildPermutation(0x5A17E5);

    // Eight unit directions, 45 degrees apart.
    private static readonly float[] GradX = [1f, 0.70710677f, 0f, -0.70710677f, -1f, -0.70710677f, 0f, 0.70710677f];
    private static readonly float[] GradY = [0f, 0.70710677f, 1f, 0.70710677f, 0f, -0.70710677f, -1f, -0.70710677f];

    // Unit gradients give raw values within ±√½; this maps that range onto 0..1.
    private const float Normalise = 0.70710677f;

    /// <summary>Noise at (x, y), repeating every 256 units.</summary>
    public static float Sample(float x, float y) => Sample(x, y, DefaultPeriod);

    /// <summary>Noise at (x, y) whose lattice wraps every <paramref name="period"/> units (1..256), for seamless images.</summary>
    public static float Sample(float x, float y, int period)
    {
        if (period is < 1 or > DefaultPeriod)
            throw new ArgumentOutOfRangeException(nameof(period), $"{nameof(period)} must lie in 1..{DefaultPeriod}.");
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        var x0 = Wrap((int)fx, period);
        var y0 = Wrap((int)fy, period);
        var x1 = x0 + 1 == period ? 0 : x0 + 1;
        var y1 = y0 + 1 == period ? 0 : y0 + 1;

        var n00 = Corner(x0, y0, tx, ty);
        var n10 = Corner(x1, y0, tx - 1f, ty);
        var n01 = Corner(x0, y1, tx, ty - 1f);
        var n11 = Corner(x1, y1, tx - 1f, ty - 1f);

        var u = Fade(tx);
        var v = Fade(ty);
        var bottom = n00 + (n10 - n00) * u;
        var top = n01 + (n11 - n01) * u;
        return 0.5f + (bottom + (top - bottom) * v) * Normalise;
    }

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        var g = Permutation[Permutation[ix] + iy] & 7;
        return GradX[g] * dx + GradY[g] * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static int Wrap(int i, int period)
    {
        var r = i % period;
        return r < 0 ? r + period : r;
    }

    private static byte[] BuildPermutation(uint state)
    {
        var p = new byte[512];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        for (var i = 255; i > 0; i--)
        {
            // xorshift32: fixed, runtime-independent shuffle
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        Array.Copy(p, 0, p, 256, 256);
        return p;
    }
}
