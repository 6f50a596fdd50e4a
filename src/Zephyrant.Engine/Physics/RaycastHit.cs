using System.Numerics;

namespace Zephyrant.Engine.Physics;

/// <summary>Where a cast met a collider: the point, the surface normal and the distance along the cast direction.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
