using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Physics;

/// <summary>A static triangle-mesh surface (terrain). Setting <see cref="Mesh"/> rebuilds the shape; null or empty takes no part.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh { get => mesh; set { mesh = value; Changed(); } }
}
