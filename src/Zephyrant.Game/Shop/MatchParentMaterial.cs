using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Gives an add-on part the material of the plane it sits on. Runs on the first frame, after every creation step,
/// so the plane already wears its stored scheme.
/// </summary>
public sealed class MatchParentMaterial : GameComponent
{
    public override void OnFirstFrame()
    {
        var own = GetComponent<MeshRenderer>();
        var parent = Transform.Parent?.SceneObject.GetComponent<MeshRenderer>();
        if (own is not null && parent is not null) own.Material = parent.Material;
    }
}
