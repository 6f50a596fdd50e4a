using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material Material { get; set; } = new("Default", Color.White);
}
