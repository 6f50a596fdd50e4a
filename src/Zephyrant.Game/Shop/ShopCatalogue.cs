namespace Zephyrant.Game.Shop;

/// <summary>What the shop sells besides the schemes of the <see cref="PlaneCatalogue"/>: the extra life.</summary>
public static class ShopCatalogue
{
    public const string ExtraLifeDescription = "Use an extra life when you die to have another go!    Extra Lives: ";

    public static readonly ShopItem ExtraLife = new("Extra life", ExtraLifeDescription, "50 Coins", 50, null, null);
}
