using Zephyrant.Engine.Rendering;

namespace Zephyrant.Game.Shop;

/// <summary>
/// The colour schemes, in shop order. The shop's buttons, texts and display models, the ownership preferences, the
/// first-visit setup, the materials and the plane looks all derive from it, so a new scheme is one entry. One per
/// engine (<c>Shared&lt;PlaneCatalogue&gt;()</c>), holding <see cref="Standard"/>; two engines never share one.
/// </summary>
public sealed class PlaneCatalogue
{
    /// <summary>The thirteen schemes, with their texts exactly as the player sees them (the odd spellings are the shop's own).</summary>
    public static readonly IReadOnlyList<PlaneScheme> Standard = new PlaneScheme[]
    {
        // White is handed out on the first visit; its cost text only shows if that ever failed.
        new("White", "White Plane", "The defult white plane", "This shouldnt be here", 0, Color.FromHex(0xF4F4F0)),
        new("Blue", "Blue Plane", "Dont be blue, this plane is for you", "20 Coins", 20, Color.FromHex(0x2E7BE6)),
        new("Orange", "Orange Plane", "I'll have a tall glass of juicy, tangy orange juice please", "20 Coins", 20, Color.FromHex(0xFF8A1F)),
        new("Yellow", "Yellow Plane", "More cheery than a bunch of bananas", "20 Coins", 20, Color.FromHex(0xFFD93B)),
        new("Green", "Green Plane", "Dont be jelous! This cool green is all yours", "20 Coins", 20, Color.FromHex(0x3DBE4F)),
        new("Indigo", "Indigo Plane", "Smooth indigo... you know you want to", "20 Coins", 20, Color.FromHex(0x4B3FB8)),
        new("Violet", "Violet Plane", "Let this ultra funky shade join you on your journey", "20 Coins", 20, Color.FromHex(0x9B4DDB)),
        new("Red", "Red Plane", "A heart warming red", "20 Coins", 20, Color.FromHex(0xE23A3A)),
        // Turquoise, not yellow: a warm yellow in shade turns olive and the plane looks muddy.
        new("Hippie", "Hippie Plane", "Nice Plane dude -a hippie", "50 Coins", 50, Color.FromHex(0xFF5CAD),
            Color.FromHex(0x35D8C5), SurfacePattern.Swirl, 1.2f, PlaneDecoration.Flowers),
        new("Night", "Night Plane", "The universe can be all yours", "50 Coins", 50, Color.FromHex(0x2B3C95),
            Color.FromHex(0xFFFFFF), SurfacePattern.Stars, 2f),
        new("Gold", "Golden Plane", "Show of your riches with this shiny new plane!", "100 Coins", 100, Color.FromHex(0xD9A12B),
            Color.FromHex(0xFFF3B0), SurfacePattern.Metallic, 1f, PlaneDecoration.GoldSparkles),
        new("Zebra", "Zebra Plane", "No zebras were harmed in the making of this plane", "100 Coins", 100, Color.FromHex(0xF7F7F2),
            Color.FromHex(0x151515), SurfacePattern.Stripes, 1.25f),
        new("Rainbow", "Rainbow Plane", "Let your colours shine", "150 Coins", 150, Color.FromHex(0xFF4D4D),
            Color.FromHex(0x7A4DFF), SurfacePattern.Rainbow, 0.85f),
    };

    private readonly List<PlaneScheme> schemes = new(Standard);

    public IReadOnlyList<PlaneScheme> Schemes => schemes;

    /// <summary>The scheme a fresh installation wears and the first shop visit hands out; added schemes come after it.</summary>
    public static PlaneScheme Starter => Standard[0];

    /// <summary>Adds a scheme after the others; call it before the scenes that show schemes are built.</summary>
    public void Add(PlaneScheme scheme)
    {
        if (Find(scheme.Name) is not null) throw new ArgumentException($"There is already a scheme \"{scheme.Name}\".", nameof(scheme));
        schemes.Add(scheme);
    }

    /// <summary>The scheme with this "CurrentPlane" value, or null.</summary>
    public PlaneScheme? Find(string name) => schemes.Find(s => string.Equals(s.Name, name, StringComparison.Ordinal));
}
