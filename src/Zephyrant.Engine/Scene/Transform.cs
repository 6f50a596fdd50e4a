using System.Numerics;
using Zephyrant.Engine.Numerics;

namespace Zephyrant.Engine.Scene;

/// <summary>Local pose (position, rotation, scale) under an optional parent; the world pose is derived.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Rises on every change of this transform's pose, parent or its object's active flag.</summary>
    internal long Stamp { get; private set; }

    /// <summary>Records a change and tells the physics world, which refreshes only the colliders at or below here,
    /// so the thousands of props that never move cost nothing per frame.</summary>
    internal void Touch()
    {
        Stamp = SceneObject.Host.TransformTouched(this);
    }

    /// <summary>Local rotation as Euler angles in degrees (x, then y, then z applied about local axes as Y*X*Z order).</summary>
    public Vector3 LocalEulerAngles { set => LocalRotation = Euler(value); }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Product of the scales up the hierarchy (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Rotates about the object's own axes by Euler degrees: the turn is applied on the local side.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler(eulerDegrees);

    /// <summary>Rotates about one of the object's own axes by the given degrees.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * PortableMath.AxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Re-parents; with keepWorldPose the world position, rotation and (approximately) scale stay as they were.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"{SceneObject.Name} cannot be parented under itself or its child.");
        // The world pose as it was, taken only when it is to be kept: props are parented by the thousand without.
        var (position, rotation, scale) = keepWorldPose ? (Position, Rotation, LossyScale) : default;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Touch();
        if (!keepWorldPose) return;
        Position = position;
        Rotation = rotation;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
    }

    public bool IsDescendantOf(Transform other)
    {
        for (var t = Parent; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Euler degrees to a rotation, applied z first, then x, then y (the usual yaw-pitch-roll order).</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return PortableMath.YawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
