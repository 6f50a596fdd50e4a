using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>First-run initialiser: gives a fresh installation its starting values when its object is created.</summary>
public sealed class Firsttimeongame : GameComponent
{
    public override void OnCreate()
    {
        Log.Write("hello");
        if (!Initialise(Prefs)) Log.Write("not first time on game");
    }

    /// <summary>
    /// Writes the starting values unless the first run is already done; false when it was. The prefs command runs it
    /// too, so a value set before the game's first start is not reset by that start.
    /// </summary>
    public static bool Initialise(PreferenceStore prefs)
    {
        if (prefs.GetInt(PrefKeys.IsFirstTimeOnGame) == 1) return false;
        prefs.SetInt(PrefKeys.IsFirstTimeOnGame, 1);
        prefs.SetString(PrefKeys.CurrentPlane, PlaneCatalogue.Starter.Name);
        prefs.SetInt(PrefKeys.ExtraLives, 0);
        prefs.SetFloat(PrefKeys.Volume, 0.5f);
        prefs.SetInt(PrefKeys.Coins, 10);
        prefs.SetInt(PrefKeys.CoinParticlesOn, 1);
        return true;
    }
}
