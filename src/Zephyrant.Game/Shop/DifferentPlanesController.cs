using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Leaves the alternative model of the stored scheme as the scene had it and hides the other three. It only ever
/// hides, so the scene decides what shows for the schemes that have no model of their own.
/// </summary>
public sealed class DifferentPlanesController : GameComponent
{
    public required SceneObject OrangePlane;
    public required SceneObject BluePlane;
    public required SceneObject RedPlane;
    public required SceneObject HippiePlane;

    public override void OnCreate()
    {
        var scheme = Prefs.GetString(PrefKeys.CurrentPlane);
        Log.Write(scheme);
        var match = PlaneVariants.SchemesWithAModel.ToList().IndexOf(scheme);
        if (match < 0)
        {
            Log.Write("Test");
            return;
        }
        var variants = new[] { OrangePlane, BluePlane, RedPlane, HippiePlane };
        for (var i = 0; i < variants.Length; i++)
            if (i != match) variants[i].SetActive(false);
    }
}
