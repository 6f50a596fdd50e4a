using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Shop;

/// <summary>Keeps its object visible only while a watched text is empty: a hint that gives way to what it hints at.</summary>
public sealed class ShowWhileEmpty : GameComponent
{
    public required UIText Watched;
    public required SceneObject Target;

    public override void OnLateFrame()
    {
        var empty = Watched.Text.Length == 0;
        if (Target.ActiveSelf != empty) Target.SetActive(empty);
    }
}
