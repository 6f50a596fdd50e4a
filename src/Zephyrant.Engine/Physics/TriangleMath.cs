using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zephyrant.Engine.Physics;

/// <summary>Ray and swept-box tests against single triangles, both sides solid.</summary>
internal static class TriangleMath
{
    // Barycentric slack: a ray straight down through a shared edge must hit one of the two triangles.
    private const float EdgeSlack = 1e-6f;

    /// <summary>Möller–Trumbore; <paramref name="t"/> is in units of <paramref name="direction"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Ray(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    /// <summary>The triangle's unit normal turned against <paramref name="direction"/>.</summary>
    public static Vector3 FacingNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 direction)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return Vector3.Dot(n, direction) > 0 ? -n : n;
    }

    /// <summary>
    /// First time in [0, <paramref name="maxT"/>] at which a box moving by <paramref name="sweep"/> per unit of time
    /// touches the triangle (separating axes over time). Zero when they overlap at the start; the normal is then zero.
    /// </summary>
    public static bool SweepBox(in OrientedBox box, Vector3 sweep, float maxT, Vector3 a, Vector3 b, Vector3 c,
        out float t, out Vector3 normal) =>
        SweepBox(new SweptBox(box, sweep), maxT, a, b, c, out t, out normal);

    /// <inheritdoc cref="SweepBox(in OrientedBox, Vector3, float, Vector3, Vector3, Vector3, out float, out Vector3)"/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool SweepBox(in SweptBox swept, float maxT, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        var enter = 0f;
        var exit = maxT;
        var enterAxis = Vector3.Zero;
        t = 0;
        normal = Vector3.Zero;

        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        if (!Axis(swept, a, b, c, Vector3.Cross(e0, c - a), ref enter, ref exit, ref enterAxis)) return false;
        if (!BoxAxis(swept.X, a, b, c, ref enter, ref exit, ref enterAxis)) return false;
        if (!BoxAxis(swept.Y, a, b, c, ref enter, ref exit, ref enterAxis)) return false;
        if (!BoxAxis(swept.Z, a, b, c, ref enter, ref exit, ref enterAxis)) return false;
        var (l0, l1, l2) = (e0.LengthSquared(), e1.LengthSquared(), e2.LengthSquared());
        ref readonly var box = ref swept.Box;
        for (var i = 0; i < 3; i++)
        {
            var u = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            if (!EdgeAxis(swept, a, b, c, Vector3.Cross(u, e0), l0, ref enter, ref exit, ref enterAxis)) return false;
            if (!EdgeAxis(swept, a, b, c, Vector3.Cross(u, e1), l1, ref enter, ref exit, ref enterAxis)) return false;
            if (!EdgeAxis(swept, a, b, c, Vector3.Cross(u, e2), l2, ref enter, ref exit, ref enterAxis)) return false;
        }
        t = enter;
        if (enterAxis != Vector3.Zero)
        {
            normal = Vector3.Normalize(enterAxis);
            if (Vector3.Dot(normal, swept.Sweep) > 0) normal = -normal;
        }
        return true;
    }

    /// <summary>Closest point of the triangle to <paramref name="p"/> (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + d2 / (d2 - d6) * ac;
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool EdgeAxis(in SweptBox swept, Vector3 a, Vector3 b, Vector3 c, Vector3 axis, float edgeLengthSquared,
        ref float enter, ref float exit, ref Vector3 enterAxis)
    {
        // Box axis parallel to the edge: the face axes already cover this direction.
        if (axis.LengthSquared() < 1e-8f * edgeLengthSquared) return true;
        return Axis(swept, a, b, c, axis, ref enter, ref exit, ref enterAxis);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Axis(in SweptBox swept, Vector3 a, Vector3 b, Vector3 c, Vector3 axis,
        ref float enter, ref float exit, ref Vector3 enterAxis)
    {
        if (axis.LengthSquared() < 1e-20f) return true;
        ref readonly var box = ref swept.Box;
        return Span(a, b, c, axis, box.RadiusAlong(axis), Vector3.Dot(box.Center, axis), Vector3.Dot(swept.Sweep, axis), ref enter, ref exit, ref enterAxis);
    }

    /// <summary>One of the box's own axes: its radius, centre and speed along it are the same for every triangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxAxis(in SweptBox.OwnAxis own, Vector3 a, Vector3 b, Vector3 c, ref float enter, ref float exit, ref Vector3 enterAxis) =>
        own.Degenerate || Span(a, b, c, own.Axis, own.Radius, own.Center, own.Speed, ref enter, ref exit, ref enterAxis);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Span(Vector3 a, Vector3 b, Vector3 c, Vector3 axis, float radius, float center, float speed,
        ref float enter, ref float exit, ref Vector3 enterAxis)
    {
        var pa = Vector3.Dot(a, axis);
        var pb = Vector3.Dot(b, axis);
        var pc = Vector3.Dot(c, axis);
        var triMin = MathF.Min(pa, MathF.Min(pb, pc));
        var triMax = MathF.Max(pa, MathF.Max(pb, pc));
        var low = triMin - radius - center;  // the box overlaps while low <= speed * t <= high
        var high = triMax + radius - center;
        if (MathF.Abs(speed) < 1e-12f) return low <= 0 && high >= 0;
        var t0 = low / speed;
        var t1 = high / speed;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) { enter = t0; enterAxis = axis; }
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }
}
