using System.Numerics;

namespace Zephyrant.Engine.Numerics;

/// <summary>
/// Sine, cosine, arc tangent, base-2 logarithm and power of two from additions, multiplications, divisions and square
/// roots only, which IEEE 754 fixes to the bit. The runtime's versions call the operating system's maths library,
/// whose last bits differ between systems; anything a flight's outcome depends on uses these instead, so a flight
/// recorded on one system replays the same on another. Worked in double precision, so the single-precision results
/// are the correctly rounded ones in all but rare ties.
/// </summary>
public static class PortableMath
{
    private const double HalfPi = 1.5707963267948966;
    // π/2 split so that k × HalfPiHigh is exact for every k a single-precision angle can give.
    private const double HalfPiHigh = 1.5707963267341256;
    private const double HalfPiLow = 6.077100506506192e-11;
    private const double Ln2 = 0.6931471805599453;

    public static float Sin(float x) => (float)Sin((double)x);
    public static float Cos(float x) => (float)Cos((double)x);

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var (r, quadrant) = Reduce(x);
        return quadrant switch { 0 => SinPoly(r), 1 => CosPoly(r), 2 => -SinPoly(r), _ => -CosPoly(r) };
    }

    public static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var (r, quadrant) = Reduce(x);
        return quadrant switch { 0 => CosPoly(r), 1 => -SinPoly(r), 2 => -CosPoly(r), _ => SinPoly(r) };
    }

    /// <summary>The angle of (x, y) in radians, in [-π, π], as <see cref="Math.Atan2"/>.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double dy = y, dx = x;
        if (dx == 0 && dy == 0) return (float)(double.IsNegative(dx) ? (double.IsNegative(dy) ? -Math.PI : Math.PI) : dy);
        double angle;
        if (Math.Abs(dx) >= Math.Abs(dy))
        {
            angle = double.IsInfinity(dx) ? (double.IsInfinity(dy) ? Math.Sign(dy) * Math.PI / 4 : 0) : Atan(dy / dx);
            if (dx < 0) angle += double.IsNegative(dy) ? -Math.PI : Math.PI;
        }
        else
        {
            angle = (dy > 0 ? HalfPi : -HalfPi) - Atan(dx / dy);
        }
        return (float)angle;
    }

    /// <summary>log₂ x for x &gt; 0; NaN below 0, −∞ at 0.</summary>
    public static float Log2(float x) => (float)Log2((double)x);

    public static double Log2(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        var exponent = Math.ILogB(x);
        var m = Math.ScaleB(x, -exponent);
        // m in [1, 2): move it to [√½, √2) so the series below converges fast.
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            exponent++;
        }
        return exponent + Ln(m) / Ln2;
    }

    /// <summary>2 to the power y.</summary>
    public static float Exp2(float y) => (float)Exp2((double)y);

    public static double Exp2(double y)
    {
        if (double.IsNaN(y)) return y;
        if (y > 1100) return double.PositiveInfinity;
        if (y < -1100) return 0;
        var n = Math.Round(y);
        var t = (y - n) * Ln2;
        // exp(t), |t| ≤ ln 2 / 2: 22 terms leave an error far below one unit in the last place.
        double sum = 1, term = 1;
        for (var k = 1; k <= 22; k++)
        {
            term = term * t / k;
            sum += term;
        }
        return Math.ScaleB(sum, (int)n);
    }

    /// <summary>As <see cref="Quaternion.CreateFromAxisAngle"/>, with the portable sine and cosine.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var half = radians * 0.5f;
        var s = Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, Cos(half));
    }

    /// <summary>As <see cref="Quaternion.CreateFromYawPitchRoll"/>, with the portable sine and cosine.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        float sr = Sin(roll * 0.5f), cr = Cos(roll * 0.5f);
        float sp = Sin(pitch * 0.5f), cp = Cos(pitch * 0.5f);
        float sy = Sin(yaw * 0.5f), cy = Cos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    private static (double Remainder, int Quadrant) Reduce(double x)
    {
        var k = Math.Round(x / HalfPi);
        var r = (x - k * HalfPiHigh) - k * HalfPiLow;
        var quadrant = (int)(((long)k % 4 + 4) % 4);
        return (r, quadrant);
    }

    // Taylor series on |r| ≤ π/4; the first left-out term is below 1e-17.
    private static double SinPoly(double r)
    {
        var r2 = r * r;
        double sum = 0, term = r;
        for (var k = 1; k <= 19; k += 2)
        {
            sum += term;
            term = -term * r2 / ((k + 1) * (k + 2));
        }
        return sum;
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        double sum = 0, term = 1;
        for (var k = 0; k <= 18; k += 2)
        {
            sum += term;
            term = -term * r2 / ((k + 1) * (k + 2));
        }
        return sum;
    }

    private static double Atan(double t)
    {
        // atan t = 2 atan(t / (1 + √(1 + t²))): twice brings |t| ≤ 1 below tan(π/16) ≈ 0.2.
        var scale = 1.0;
        for (var i = 0; i < 2; i++)
        {
            t /= 1 + Math.Sqrt(1 + t * t);
            scale *= 2;
        }
        var t2 = t * t;
        double sum = 0, power = t;
        for (var k = 1; k <= 31; k += 2)
        {
            sum += (k % 4 == 1 ? power : -power) / k;
            power *= t2;
        }
        return scale * sum;
    }

    private static double Ln(double m)
    {
        // ln m = 2 atanh s with s = (m − 1)/(m + 1), |s| ≤ 0.172.
        var s = (m - 1) / (m + 1);
        var s2 = s * s;
        double sum = 0, power = s;
        for (var k = 1; k <= 41; k += 2)
        {
            sum += power / k;
            power *= s2;
        }
        return 2 * sum;
    }
}
