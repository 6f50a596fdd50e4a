using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>The shop's first-visit initialisation: White owned, every other scheme not, no extra lives.</summary>
public static class ShopFirstVisit
{
    public static void Run(PreferenceStore prefs, Log log)
    {
        if (prefs.GetInt(PrefKeys.IsFirstTimeInShop) != 0) return;
        prefs.SetInt(PrefKeys.IsFirstTimeInShop, 1);
        log.Write("First time in shop");
        prefs.SetInt(PrefKeys.WhitePlaneBought, 1);
        foreach (var key in new[]
                 {
                     PrefKeys.OrangePlaneBought, PrefKeys.YellowPlaneBought, PrefKeys.GreenPlaneBought, PrefKeys.IndigoPlaneBought,
                     PrefKeys.VioletPlaneBought, PrefKeys.GoldenPlaneBought, PrefKeys.ZebraPlaneBought, PrefKeys.RainbowPlaneBought,
                 })
            prefs.SetInt(key, 0);
        prefs.SetInt(PrefKeys.ExtraLives, 0);
        foreach (var key in new[] { PrefKeys.BluePlaneBought, PrefKeys.RedPlaneBought, PrefKeys.HippiePlaneBought, PrefKeys.NightPlaneBought })
            prefs.SetInt(key, 0);
        prefs.SetString(PrefKeys.CurrentPlane, "White");
    }
}
