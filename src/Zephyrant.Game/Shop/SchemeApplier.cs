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
    /// <summary>Scheme values in the order they are tested.</summary>
    public static readonly string[] Order =
        { "Orange", "Blue", "White", "Yellow", "Green", "Indigo", "Violet", "Red", "Night", "Gold", "Hippie", "Zebra", "Rainbow" };

    /// <param name="owner">The component doing the dressing (its log and preferences are used).</param>
    /// <param name="materialFor">The material of each scheme value.</param>
    public static void Apply(Component owner, MeshRenderer? renderer, Func<string, Material?> materialFor,
        SceneObject? flowers, SceneObject? goldSparkles)
    {
        var prefs = owner.Engine.Prefs;
        flowers?.SetActive(false);
        goldSparkles?.SetActive(false);
        owner.Engine.Log.Write(prefs.GetString(PrefKeys.CurrentPlane));
        foreach (var scheme in Order)
        {
            if (prefs.GetString(PrefKeys.CurrentPlane) != scheme) continue;
            if (renderer is not null && materialFor(scheme) is { } material) renderer.Material = material;
            if (scheme == "Gold") goldSparkles?.SetActive(true);
            if (scheme == "Hippie") flowers?.SetActive(true);
            return;
        }
        owner.Engine.Log.Write("Test");
    }
}
