using Zephyrant.Game.Common;

namespace Zephyrant.Game.Shop;

/// <summary>What the shop sells, with its texts exactly as the player sees them (the odd spellings are the shop's own).</summary>
public static class ShopCatalogue
{
    public const string ExtraLifeDescription = "Use an extra life when you die to have another go!    Extra Lives: ";

    // White is handed out on the first visit; its cost text only shows if that ever failed.
    public static readonly ShopItem White = new("White Plane", "The defult white plane", "This shouldnt be here", 0, PrefKeys.WhitePlaneBought, "White");
    public static readonly ShopItem Blue = new("Blue Plane", "Dont be blue, this plane is for you", "20 Coins", 20, PrefKeys.BluePlaneBought, "Blue");
    public static readonly ShopItem Orange = new("Orange Plane", "I'll have a tall glass of juicy, tangy orange juice please", "20 Coins", 20, PrefKeys.OrangePlaneBought, "Orange");
    public static readonly ShopItem Yellow = new("Yellow Plane", "More cheery than a bunch of bananas", "20 Coins", 20, PrefKeys.YellowPlaneBought, "Yellow");
    public static readonly ShopItem Green = new("Green Plane", "Dont be jelous! This cool green is all yours", "20 Coins", 20, PrefKeys.GreenPlaneBought, "Green");
    public static readonly ShopItem Indigo = new("Indigo Plane", "Smooth indigo... you know you want to", "20 Coins", 20, PrefKeys.IndigoPlaneBought, "Indigo");
    public static readonly ShopItem Violet = new("Violet Plane", "Let this ultra funky shade join you on your journey", "20 Coins", 20, PrefKeys.VioletPlaneBought, "Violet");
    public static readonly ShopItem Red = new("Red Plane", "A heart warming red", "20 Coins", 20, PrefKeys.RedPlaneBought, "Red");
    public static readonly ShopItem Hippie = new("Hippie Plane", "Nice Plane dude -a hippie", "50 Coins", 50, PrefKeys.HippiePlaneBought, "Hippie");
    public static readonly ShopItem Night = new("Night Plane", "The universe can be all yours", "50 Coins", 50, PrefKeys.NightPlaneBought, "Night");
    public static readonly ShopItem Golden = new("Golden Plane", "Show of your riches with this shiny new plane!", "100 Coins", 100, PrefKeys.GoldenPlaneBought, "Gold");
    public static readonly ShopItem Zebra = new("Zebra Plane", "No zebras were harmed in the making of this plane", "100 Coins", 100, PrefKeys.ZebraPlaneBought, "Zebra");
    public static readonly ShopItem Rainbow = new("Rainbow Plane", "Let your colours shine", "150 Coins", 150, PrefKeys.RainbowPlaneBought, "Rainbow");
    public static readonly ShopItem ExtraLife = new("Extra life", ExtraLifeDescription, "50 Coins", 50, null, null);

    /// <summary>The order in which Buy looks for the item on show.</summary>
    public static readonly IReadOnlyList<ShopItem> BuyOrder =
        new[] { Blue, Orange, Yellow, Green, Indigo, Violet, Red, ExtraLife, Hippie, Night, Golden, Zebra, Rainbow };

    /// <summary>The order in which Use looks for the item on show.</summary>
    public static readonly IReadOnlyList<ShopItem> UseOrder =
        new[] { White, Blue, Orange, Yellow, Green, Indigo, Violet, Red, Hippie, Night, Golden, Zebra, Rainbow };
}
