using System.Numerics;

namespace Zephyrant.Engine.Physics;

/// <summary>A box moving by <see cref="Sweep"/> per unit of time, with what it shares with every triangle worked out once.</summary>
internal readonly struct SweptBox
{
    public SweptBox(in OrientedBox box, Vector3 sweep)
    {
        this.box = box;
        Sweep = sweep;
        X = new OwnAxis(box, sweep, box.AxisX);
        Y = new OwnAxis(box, sweep, box.AxisY);
        Z = new OwnAxis(box, sweep, box.AxisZ);
    }

    private readonly OrientedBox box;

    /// <summary>By reference: the triangle tests read it thirteen times each.</summary>
    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref readonly OrientedBox Box => ref box;
    public Vector3 Sweep { get; }
    public OwnAxis X { get; }
    public OwnAxis Y { get; }
    public OwnAxis Z { get; }

    internal readonly struct OwnAxis
    {
        public OwnAxis(in OrientedBox box, Vector3 sweep, Vector3 axis)
        {
            Axis = axis;
            Degenerate = axis.LengthSquared() < 1e-20f;
            Radius = box.RadiusAlong(axis);
            Center = Vector3.Dot(box.Center, axis);
            Speed = Vector3.Dot(sweep, axis);
        }

        public Vector3 Axis { get; }
        public bool Degenerate { get; }
        public float Radius { get; }
        public float Center { get; }
        public float Speed { get; }
    }
}
