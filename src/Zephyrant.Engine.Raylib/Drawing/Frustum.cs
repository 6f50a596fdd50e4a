/*
 * Tests bounding spheres against six planes taken once from a view-projection, each with its
 * normal pointing inward, so a sphere is rejected as soon as it lies wholly behind one.
 */
using System.Numerics;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>The six planes of a view-projection; tells whether a bounding sphere can be seen.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a System.Numerics (row-vector) view-projection whose depth runs -w..w.</summary>
    public Frustum(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // With row vectors, clip x is dot(v, c0) and w is dot(v, c3), so -w <= x becomes dot(v, c3
        // + c0) >= 0.
        left = Normalise(c3 + c0);
        right = Normalise(c3 - c0);
        bottom = Normalise(c3 + c1);
        top = Normalise(c3 - c1);
        near = Normalise(c3 + c2);
        far = Normalise(c3 - c2);
    }

    /// <summary>
    /// A sphere just outside a corner can still pass, so true means only that it may be visible.
    /// </summary>
    public bool Intersects(Vector3 center, float radius) =>
        Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius)
        && Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    private static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;

    private static Vector4 Normalise(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        // Dividing W as well makes plane distances world units, comparable with a radius.
        return length > 0 ? p / length : p;
    }
}
