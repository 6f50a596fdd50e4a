using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>First-run initialiser: gives a fresh installation its starting values when its object is created.</summary>
public sealed class Firsttimeongame : Component
{
    public override void OnCreate()
    {
        var prefs = Engine.Prefs;
        Engine.Log.Write("hello");
        if (prefs.GetInt(PrefKeys.IsFirstTimeOnGame) == 1)
        {
            Engine.Log.Write("not first time on game");
            return;
        }
        prefs.SetInt(PrefKeys.IsFirstTimeOnGame, 1);
        prefs.SetString(PrefKeys.CurrentPlane, Engine.Shared<PlaneCatalogue>().Starter.Name);
        prefs.SetInt(PrefKeys.ExtraLives, 0);
        prefs.SetFloat(PrefKeys.Volume, 0.5f);
        prefs.SetInt(PrefKeys.Coins, 10);
        prefs.SetInt(PrefKeys.CoinParticlesOn, 1);
    }
}
