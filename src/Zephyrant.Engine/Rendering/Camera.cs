using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward (+z) axis. The scene draws through the first active one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;
}
