using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>
/// Dresses a plane model in the stored colour scheme: the scheme's material, and the flowers (Hippie) or the
/// gold sparkles (Gold). An unknown value leaves the scene's own material with both decorations hidden.
/// </summary>
public static class SchemeApplier
{
    /// <param name="owner">The component doing the dressing (its log, preferences and catalogue are used).</param>
    /// <param name="materials">The material of each scheme value.</param>
    public static void Apply(GameComponent owner, MeshRenderer? renderer, SchemeMaterials materials,
        SceneObject? flowers, SceneObject? goldSparkles)
    {
        var prefs = owner.Prefs;
        flowers?.SetActive(false);
        goldSparkles?.SetActive(false);
        owner.Log.Write(prefs.GetString(PrefKeys.CurrentPlane));
        if (owner.Shared<PlaneCatalogue>().Find(prefs.GetString(PrefKeys.CurrentPlane)) is not { } scheme)
        {
            owner.Log.Write("Test");
            return;
        }
        if (renderer is not null && materials[scheme.Name] is { } material) renderer.Material = material;
        if (scheme.Decoration == PlaneDecoration.GoldSparkles) goldSparkles?.SetActive(true);
        if (scheme.Decoration == PlaneDecoration.Flowers) flowers?.SetActive(true);
    }
}
