/*
 * Drives the shop panel through a ShopFixture, which takes handler names as clicks and exposes the
 * cost, the button states, the preferences and the model positions. A scheme has to be put on show
 * before Use or Buy is pressed, since both act on the scheme last shown. The tests then compare
 * the panel's label with the stored CurrentPlane.
 */
namespace Zephyrant.Tests.Game.Shop;

public class ShopUseTests
{
    [Fact]
    public void On_a_fresh_install_white_is_worn_and_every_other_scheme_is_for_sale()
    {
        var shop = new ShopFixture().Click("WhitePlaneButtonPressed");
        Assert.Equal(("", true, "Using", false), (shop.Cost, shop.UseShown, shop.UseLabel, shop.BuyShown));
        shop.Click("VioletPlaneButtonPressed");
        Assert.Equal(("20 Coins", false, true), (shop.Cost, shop.UseShown, shop.BuyShown));
    }

    [Theory]
    [InlineData("BluePlaneButtonPressed", "Blue")]
    [InlineData("GoldPlaneButtonPressed", "Gold")]
    [InlineData("RainbowPlaneButtonPressed", "Rainbow")]
    public void Use_equips_an_owned_scheme_without_moving_anything(string handler, string scheme)
    {
        var shop = new ShopFixture(prepare: p =>
        {
            p.SetInt("IsFirstTimeInShop", 1);
            p.SetInt("WhitePlaneBought", 1);
            // Of the three schemes here, Gold does not follow the pattern: "Blue" gives
            // BluePlaneBought, but "Gold" needs GoldenPlaneBought.
            p.SetInt(scheme == "Gold" ? "GoldenPlaneBought" : scheme + "PlaneBought", 1);
        }).Click(handler);
        Assert.Equal("Use", shop.UseLabel);
        var positions = shop.ModelPositions();
        var logBefore = shop.Driver.Log.Count;

        shop.Click("UseButtonPressed");

        Assert.Equal(scheme, shop.Prefs.GetString("CurrentPlane"));
        Assert.Equal("Using", shop.UseLabel);
        // Equipping may neither write a log line nor move a model, so both snapshots taken before
        // the click must still match.
        Assert.Equal(logBefore, shop.Driver.Log.Count);
        Assert.Equal(positions, shop.ModelPositions());
        shop.Click("WhitePlaneButtonPressed");
        Assert.Equal("Use", shop.UseLabel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_purchase_the_use_button_reads_Use_for_the_bought_scheme_that_is_not_worn_yet(bool whiteShownFirst)
    {
        // Whatever the button read before (White on show reads "Using"), the bought plane is not equipped.
        var shop = new ShopFixture(coins: 20);
        if (whiteShownFirst) shop.Click("WhitePlaneButtonPressed");
        shop.Click("BluePlaneButtonPressed").Click("BuyButtonPressed");

        Assert.Equal("Use", shop.UseLabel);
        // Buying alone leaves White worn; CurrentPlane changes only with the Use click that
        // follows.
        Assert.Equal("White", shop.Prefs.GetString("CurrentPlane"));
        shop.Click("UseButtonPressed");
        Assert.Equal(("Blue", "Using"), (shop.Prefs.GetString("CurrentPlane"), shop.UseLabel));
    }
}
