using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>The water surface the eye looks down on this frame: its height and colour.</summary>
internal readonly record struct WaterLine(float Level, Color Color)
{
    /// <summary>The first active water surface in <paramref name="engine"/>, if <paramref name="eye"/> is above it.</summary>
    public static WaterLine? Seen(Zephyrant.Engine.Loop.GameEngine engine, System.Numerics.Vector3 eye)
    {
        foreach (var water in engine.FindComponents<WaterSurface>())
        {
            if (!water.SceneObject.ActiveInHierarchy) continue;
            var level = water.Transform.Position.Y;
            return eye.Y > level ? new WaterLine(level, water.Color) : null;
        }
        return null;
    }
}
