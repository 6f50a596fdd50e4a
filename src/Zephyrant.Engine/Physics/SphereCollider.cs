using System.Numerics;

namespace Zephyrant.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local units) centred at <see cref="Center"/> in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = value; Changed(); } }
}
