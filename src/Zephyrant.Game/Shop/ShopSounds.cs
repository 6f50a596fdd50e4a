using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The shop's answers to a Buy press, told apart from the outside: a purchase lowers the "Coins" preference, and the
/// only refusal shows the text "Not Enough Coins". A press that changes neither stays a plain button tick.
/// </summary>
public sealed class ShopSounds : GameComponent
{
    public const string RefusalText = "Not Enough Coins";

    public required AudioSource Purchase;
    public required AudioSource Refusal;

    private bool primed;
    private int coins;
    private int clicks;
    private bool refusalShown;

    public override void OnLateFrame()
    {
        var nowCoins = Prefs.GetInt(PrefKeys.Coins);
        var nowClicks = UI.ClickCount;
        var nowRefusal = UI.VisibleElements().OfType<UIText>().Any(t => t.Text == RefusalText);
        if (primed)
        {
            var bought = nowCoins < coins;
            if (bought) Purchase.Play();
            // A second refused press while the text still shows refuses again, so it buzzes again.
            else if (nowRefusal && (!refusalShown || nowClicks > clicks)) Refusal.Play();
        }
        primed = true;
        coins = nowCoins;
        clicks = nowClicks;
        refusalShown = nowRefusal;
    }
}
