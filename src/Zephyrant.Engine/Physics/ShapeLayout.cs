using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Physics;

/// <summary>
/// What a box or sphere collider contributes to a Jitter body, in the body's frame (its object's world position and
/// rotation, without scale). Worked out from local poses only, so it stays bit-identical while the body moves.
/// </summary>
internal readonly record struct ShapeLayout(bool Trigger, bool Sphere, Vector3 Size, Vector3 Offset, Quaternion Rotation)
{
    /// <summary>The collider's shape in the frame of <paramref name="frame"/>, one of its own or its parents' transforms.</summary>
    public static ShapeLayout? Of(Collider collider, Transform frame)
    {
        var (center, sphere, size) = collider switch
        {
            BoxCollider box => (box.Center, false, box.Size),
            SphereCollider ball => (ball.Center, true, new Vector3(ball.Radius)),
            _ => (Vector3.Zero, false, Vector3.Zero),
        };
        if (size == Vector3.Zero) return null;

        var offset = center;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        for (var t = collider.Transform; t != frame && t is not null; t = t.Parent)
        {
            offset = t.LocalPosition + Vector3.Transform(offset * t.LocalScale, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
            scale *= t.LocalScale;
        }
        var frameScale = frame.LossyScale;
        scale = Vector3.Abs(scale * frameScale);
        size = sphere ? new Vector3(MathF.Abs(size.X) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))) : Vector3.Abs(size * scale);
        return new ShapeLayout(collider.IsTrigger, sphere, size, offset * frameScale, rotation);
    }

    public RigidBodyShape Build()
    {
        const float smallest = 1e-4f;
        RigidBodyShape shape = Sphere
            ? new SphereShape(MathF.Max(Size.X, smallest))
            : new BoxShape(MathF.Max(Size.X, smallest), MathF.Max(Size.Y, smallest), MathF.Max(Size.Z, smallest));
        if (Offset == Vector3.Zero && Rotation == Quaternion.Identity) return shape;
        return new TransformedShape(shape, Offset, JMatrix.CreateFromQuaternion(Rotation));
    }
}
