using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? material;

    // Made on first use: almost every renderer is given its material at once, and landscapes make thousands.
    public Material Material { get => material ??= new("Default", Color.White); set => material = value; }
}
