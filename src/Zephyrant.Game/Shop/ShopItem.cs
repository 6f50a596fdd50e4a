namespace Zephyrant.Game.Shop;

/// <summary>
/// One row of the shop's catalogue. <see cref="OwnershipKey"/> and <see cref="Scheme"/> are null for the extra life,
/// which is never owned and never worn.
/// </summary>
public sealed record ShopItem(string Title, string Description, string CostText, int Price, string? OwnershipKey, string? Scheme);
