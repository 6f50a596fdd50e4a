using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Shop;

/// <summary>What a scheme adds to the plane besides its material.</summary>
public enum PlaneDecoration
{
    None,
    Flowers,
    GoldSparkles,
}

/// <summary>
/// One colour scheme, everything about it in one place: its "CurrentPlane" value, its shop texts and price, and its
/// look. The preference key, the shop button's handler and the display model's name follow from these.
/// </summary>
public sealed record PlaneScheme(
    string Name,
    string Title,
    string Description,
    string CostText,
    int Price,
    Color MainColor,
    Color? SecondColor = null,
    SurfacePattern Pattern = SurfacePattern.None,
    float PatternScale = 1f,
    PlaneDecoration Decoration = PlaneDecoration.None)
{
    /// <summary>The preference that says the scheme is owned: its title without spaces, then "Bought" ("GoldenPlaneBought").</summary>
    public string OwnershipKey => Title.Replace(" ", "", StringComparison.Ordinal) + "Bought";

    /// <summary>The handler name of its shop button ("GoldPlaneButtonPressed").</summary>
    public string ButtonHandler => Name + "PlaneButtonPressed";

    /// <summary>Its row of the shop's catalogue.</summary>
    public ShopItem Item => new(Title, Description, CostText, Price, OwnershipKey, Name);
}
