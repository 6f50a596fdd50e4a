using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Rendering;

/// <summary>Holds the mesh of its scene object. With <see cref="OwnsMesh"/> the mesh is released when the object is destroyed.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
    public bool OwnsMesh { get; set; }
}
