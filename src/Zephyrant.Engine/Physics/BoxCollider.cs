using System.Numerics;

namespace Zephyrant.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local units) centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public Vector3 Size { get => size; set { size = value; Changed(); } }
}
