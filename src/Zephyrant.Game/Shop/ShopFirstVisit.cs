using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>The shop's first-visit initialisation: the starter scheme (White) owned, every other scheme not, no extra lives.</summary>
public static class ShopFirstVisit
{
    /// <summary>Writes the first-visit values once per installation: the starter scheme owned and worn, the rest not.</summary>
    public static void Run(PreferenceStore prefs, Log log, PlaneCatalogue catalogue)
    {
        if (prefs.GetInt(PrefKeys.IsFirstTimeInShop) != 0) return;
        prefs.SetInt(PrefKeys.IsFirstTimeInShop, 1);
        log.Write("First time in shop");
        foreach (var scheme in catalogue.Schemes) prefs.SetInt(scheme.OwnershipKey, scheme == PlaneCatalogue.Starter ? 1 : 0);
        prefs.SetInt(PrefKeys.ExtraLives, 0);
        prefs.SetString(PrefKeys.CurrentPlane, PlaneCatalogue.Starter.Name);
    }

    /// <summary>Whether the first visit writes <paramref name="key"/>, and so would undo a value set before it.</summary>
    public static bool Writes(string key, PlaneCatalogue catalogue) =>
        key is PrefKeys.ExtraLives or PrefKeys.CurrentPlane || catalogue.Schemes.Any(s => s.OwnershipKey == key);
}
