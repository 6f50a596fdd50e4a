/*
 * Adds a made-up scheme to one engine's PlaneCatalogue and follows it through the shop, the
 * preferences, the start screen and the flight. WithTeal prepares the preferences and adds the
 * scheme before a test loads any scene. The first test then buys and wears it on a single driver,
 * so each step builds on the state left by the one before; the second checks that the addition
 * stays within its engine and that names are unique.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.Plane;
using Zephyrant.Game.Shop;

namespace Zephyrant.Tests.Game.Shop;

/// <summary>A scheme added to the catalogue, and nowhere else, is sold, stored, worn and shown like the thirteen.</summary>
public class NewSchemeTests
{
    private static readonly Color TealColor = Color.FromHex(0x1FB5A8);

    // The one place the new scheme is written down.
    private static readonly PlaneScheme Teal = new("Teal", "Teal Plane", "Cool as a lagoon", "30 Coins", 30, TealColor,
        Color.FromHex(0xFFFFFF), SurfacePattern.Stripes, 1.5f);

    /// <summary>
    /// Returns a driver with no scene loaded yet, so that the shop finds the scheme in the
    /// catalogue when it is built. The plane in use starts as White, so a later "Teal" can only
    /// come from the shop.
    /// </summary>
    private static GameDriver WithTeal(int coins)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.IsFirstTimeOnGame, 1);
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetString(PrefKeys.CurrentPlane, "White");
        prefs.SetInt(PrefKeys.Coins, coins);
        var driver = new GameDriver(prefs: prefs);
        driver.Engine.Shared<PlaneCatalogue>().Add(Teal);
        return driver;
    }

    [Fact]
    public void A_scheme_added_to_the_catalogue_is_sold_bought_used_and_worn_on_the_start_screen_and_in_flight()
    {
        // The purse holds exactly the price: 30 coins less 30 leaves the 0 checked after buying,
        // so a price equal to the purse must be accepted.
        var driver = WithTeal(coins: 30).Load(SceneIndex.Shop).Frames();
        var shop = driver.Component<ShopItemController>();
        Assert.Equal(0, driver.Prefs.GetInt("TealPlaneBought"));
        // Reading 0 does not show that the key exists, so its presence is checked separately.
        Assert.True(driver.Prefs.TryGet("TealPlaneBought", out _), "the first visit writes its ownership key");

        driver.Click("TealPlaneButtonPressed");
        Assert.Equal(("Teal Plane", "Cool as a lagoon", "30 Coins"), (shop.Title!.Text, shop.Description!.Text, shop.Cost!.Text));
        // Choosing the scheme must also bring its model to the display spot, in the scheme's own
        // colour.
        Assert.Equal(ShopItemController.OnShow, shop.Planes["Teal"].Transform.Position);
        Assert.Equal(TealColor, shop.Planes["Teal"].GetComponent<MeshRenderer>()!.Material!.Color);

        driver.Click(nameof(ShopItemController.BuyButtonPressed));
        Assert.Equal((1, 0), (driver.Prefs.GetInt("TealPlaneBought"), driver.Prefs.GetInt(PrefKeys.Coins)));
        Assert.Contains("Bought Teal Plane", driver.Log);
        // Buying and using are separate steps: the current plane is checked only after this second
        // click.
        driver.Click(nameof(ShopItemController.UseButtonPressed));
        Assert.Equal("Teal", driver.Prefs.GetString(PrefKeys.CurrentPlane));

        // Loaded on the same engine, which carries the stored choice and the extended catalogue
        // into the next scene.
        driver.Engine.LoadScene(SceneIndex.StartScreen);
        driver.Frames(2);
        var shown = driver.Component<StartScreenPlaneMaterialChanger>().GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(("Teal", TealColor, SurfacePattern.Stripes), (shown.Name, shown.Color, shown.Pattern));

        driver.Engine.LoadScene(SceneIndex.Game);
        driver.Frames(2);
        var worn = driver.Component<PlayerController>().GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(("Teal", TealColor), (worn.Name, worn.Color));
    }

    [Fact]
    public void Another_engine_knows_no_teal_and_a_second_scheme_of_the_same_name_is_refused()
    {
        // The catalogue is shared within an engine, not between engines: a fresh driver must not
        // offer the scheme, while the next check shows that the same button does appear once it is
        // added.
        var plain = new GameDriver().Load(SceneIndex.Shop).Frames();
        Assert.DoesNotContain("TealPlaneButtonPressed", plain.VisibleButtons());
        Assert.Contains("TealPlaneButtonPressed", WithTeal(coins: 0).Load(SceneIndex.Shop).Frames().VisibleButtons());

        // The title differs from the standard scheme's, so it is the name "White" alone that
        // clashes.
        Assert.Throws<ArgumentException>(() =>
            plain.Engine.Shared<PlaneCatalogue>().Add(new PlaneScheme("White", "Another White", "", "", 0, TealColor)));
    }
}
