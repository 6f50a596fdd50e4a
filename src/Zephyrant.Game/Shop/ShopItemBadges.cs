using System.Globalization;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The small line under each shop button's label: the price beside a coin while the item can be bought, a tick and
/// "Owned" once it is the player's. Read from the ownership preferences every frame, so a purchase shows at once.
/// </summary>
public sealed class ShopItemBadges : GameComponent
{
    public const string OwnedText = "\u2713 Owned";

    public List<(ShopItem Item, UIText Text, SceneObject CoinIcon)> Badges = new();

    public override void OnLateFrame()
    {
        var prefs = Engine.Prefs;
        foreach (var (item, text, coin) in Badges)
        {
            var owned = item.OwnershipKey is { } key && prefs.GetInt(key) != 0;
            text.Text = owned ? OwnedText : item.Price.ToString(CultureInfo.CurrentCulture);
            coin.SetActive(!owned);
        }
    }
}
