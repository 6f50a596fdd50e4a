using System.Globalization;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The small line under each shop button's label: the price beside a coin while the item can be bought, a tick and
/// "Owned" once it is the player's, "In use" in the heading yellow (the accent falls short of 4.5:1 on the card) on
/// the plane the player flies. Read from the preferences every frame, so a purchase or a Use shows at once.
/// </summary>
public sealed class ShopItemBadges : GameComponent
{
    public const string OwnedText = "\u2713 Owned";
    public const string InUseText = "In use";

    public List<(ShopItem Item, UIText Text, SceneObject CoinIcon)> Badges = new();

    public override void OnLateFrame()
    {
        var prefs = Prefs;
        var current = prefs.GetString(PrefKeys.CurrentPlane);
        foreach (var (item, text, coin) in Badges)
        {
            var owned = item.OwnershipKey is { } key && prefs.GetInt(key) != 0;
            var inUse = owned && item.Scheme is { } scheme && scheme == current;
            text.Text = inUse ? InUseText : owned ? OwnedText : item.Price.ToString(CultureInfo.CurrentCulture);
            text.Color = inUse ? UiKit.Heading : UiKit.TextColor;
            text.Bold = inUse;
            coin.SetActive(!owned);
        }
    }
}
