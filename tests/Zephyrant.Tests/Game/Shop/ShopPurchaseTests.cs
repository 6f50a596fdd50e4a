/*
 * Checks the Buy button: what a purchase or a refusal writes to the preferences, the log and the
 * screen. Most tests pick an item, note the log length or the preference version, press Buy and
 * compare, so earlier activity does not count. An unchanged version stands for no write at all.
 * The purchase is looked up by the title on show, which is why a test can steer it by changing
 * that text.
 */
namespace Zephyrant.Tests.Game.Shop;

public class ShopPurchaseTests
{
    /// <summary>
    /// Handler, title, price and ownership key. Gold's title and key say Golden, unlike its
    /// handler. White is absent because it cannot be bought, and the extra life because it raises a
    /// count instead of setting a key to 1.
    /// </summary>
    public static TheoryData<string, string, int, string> Schemes => new()
    {
        { "BluePlaneButtonPressed", "Blue Plane", 20, "BluePlaneBought" },
        { "OrangePlaneButtonPressed", "Orange Plane", 20, "OrangePlaneBought" },
        { "YellowPlaneButtonPressed", "Yellow Plane", 20, "YellowPlaneBought" },
        { "GreenPlaneButtonPressed", "Green Plane", 20, "GreenPlaneBought" },
        { "IndigoPlaneButtonPressed", "Indigo Plane", 20, "IndigoPlaneBought" },
        { "VioletPlaneButtonPressed", "Violet Plane", 20, "VioletPlaneBought" },
        { "RedPlaneButtonPressed", "Red Plane", 20, "RedPlaneBought" },
        { "HippiePlaneButtonPressed", "Hippie Plane", 50, "HippiePlaneBought" },
        { "NightPlaneButtonPressed", "Night Plane", 50, "NightPlaneBought" },
        { "GoldPlaneButtonPressed", "Golden Plane", 100, "GoldenPlaneBought" },
        { "ZebraPlaneButtonPressed", "Zebra Plane", 100, "ZebraPlaneBought" },
        { "RainbowPlaneButtonPressed", "Rainbow Plane", 150, "RainbowPlaneBought" },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_exact_price_buys_the_scheme_and_leaves_nothing(string handler, string title, int price, string key)
    {
        var shop = new ShopFixture(coins: price).Click(handler);
        var positions = shop.ModelPositions();
        var logBefore = shop.Driver.Log.Count;

        shop.Click("BuyButtonPressed");

        Assert.Equal(0, shop.Prefs.GetInt("Coins"));
        Assert.Equal(1, shop.Prefs.GetInt(key));
        Assert.Equal(new[] { title, "Bought " + title }, shop.Driver.Log.Skip(logBefore));
        Assert.Equal("", shop.Cost);
        Assert.True(shop.UseShown);
        Assert.False(shop.BuyShown);
        // Buying does not put the plane to use; White stays current until Use is pressed.
        Assert.Equal("White", shop.Prefs.GetString("CurrentPlane"));
        Assert.Equal(positions, shop.ModelPositions());
        // The balance label needs a frame to catch up with the preferences.
        shop.Driver.Frames();
        Assert.Equal("Coins: 0", shop.Shop.Coins!.Text);
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void One_coin_short_is_refused_and_writes_nothing(string handler, string title, int price, string key)
    {
        var shop = new ShopFixture(coins: price - 1).Click(handler);
        var version = shop.Prefs.Version;
        var logBefore = shop.Driver.Log.Count;

        shop.Click("BuyButtonPressed");

        Assert.Equal(version, shop.Prefs.Version);
        Assert.Equal(price - 1, shop.Prefs.GetInt("Coins"));
        Assert.Equal(0, shop.Prefs.GetInt(key));
        // A refused press still logs the title, but no Bought line.
        Assert.Equal(new[] { title }, shop.Driver.Log.Skip(logBefore));
        Assert.Equal("Not Enough Coins", shop.Refusal);
        Assert.True(shop.BuyShown);
        Assert.False(shop.UseShown);
    }

    [Fact]
    public void A_refusal_message_clears_two_seconds_after_the_first_refusal_even_after_a_second_one()
    {
        var shop = new ShopFixture(coins: 0).Click("BluePlaneButtonPressed").Click("BuyButtonPressed");
        shop.Driver.Frames(90); // 1.5 s
        // Pressed at frame 90 of 120. If this refusal restarted the two seconds, the message would
        // last until frame 210 instead of clearing at frame 120.
        shop.Click("BuyButtonPressed");
        shop.Driver.Frames(29);
        Assert.Equal("Not Enough Coins", shop.Refusal);
        shop.Driver.Frames(); // 2 s after the first refusal
        Assert.Equal("", shop.Refusal);
        // Runs on to frame 240, past the point where two seconds from the second refusal would
        // end, to show that the message does not return.
        shop.Driver.Frames(120);
        Assert.Equal("", shop.Refusal);
    }

    [Fact]
    public void Extra_lives_can_be_bought_again_and_again_until_the_coins_run_out()
    {
        // At 50 coins a life, 120 pays for two and leaves 20: 120, 70, 20, then a refusal.
        var shop = new ShopFixture(coins: 120).Click("HeartButtonPressed");
        const string description = "Use an extra life when you die to have another go!    Extra Lives: ";

        shop.Click("BuyButtonPressed");
        Assert.Equal((70, 1, description + "1"), (shop.Prefs.GetInt("Coins"), shop.Prefs.GetInt("ExtraLives"), shop.Description));
        shop.Click("BuyButtonPressed");
        Assert.Equal((20, 2, description + "2"), (shop.Prefs.GetInt("Coins"), shop.Prefs.GetInt("ExtraLives"), shop.Description));
        Assert.Equal("", shop.Refusal);

        var version = shop.Prefs.Version;
        shop.Click("BuyButtonPressed");
        Assert.Equal(version, shop.Prefs.Version);
        Assert.Equal("Not Enough Coins", shop.Refusal);
        Assert.Equal(description + "2", shop.Description);
        Assert.True(shop.BuyShown);
        // All three presses log the item, the refused one included; picking the heart does not.
        Assert.Equal(3, shop.Driver.Log.Count(l => l == "Extra life"));
        Assert.DoesNotContain(shop.Driver.Log, l => l.StartsWith("Bought", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("WhitePlaneButtonPressed", "White Plane")]
    [InlineData("BluePlaneButtonPressed", "blue plane")]
    [InlineData("BluePlaneButtonPressed", "Blue Plane ")]
    [InlineData("HeartButtonPressed", "Extra Life")]
    public void Buy_does_nothing_when_the_title_on_show_matches_no_purchasable_item(string handler, string title)
    {
        // 500 coins cover any price, so only the title can stop the purchase.
        var shop = new ShopFixture(coins: 500, prepare: p => p.SetInt("IsFirstTimeInShop", 1)).Click(handler);
        // Set after the click, which writes the title itself. The match is exact: case and a
        // trailing space both count.
        shop.Shop.Title!.Text = title;
        var version = shop.Prefs.Version;
        var logBefore = shop.Driver.Log.Count;

        shop.Click("BuyButtonPressed");

        Assert.Equal(version, shop.Prefs.Version);
        Assert.Equal(logBefore, shop.Driver.Log.Count);
        Assert.Equal("", shop.Refusal);
    }

    [Fact]
    public void Without_the_white_plane_owned_white_is_offered_for_sale_but_cannot_be_bought()
    {
        // Skipping the first visit leaves WhitePlaneBought unset, so White shows as not owned.
        var shop = new ShopFixture(coins: 500, prepare: p => p.SetInt("IsFirstTimeInShop", 1)).Click("WhitePlaneButtonPressed");
        Assert.Equal("This shouldnt be here", shop.Cost);
        Assert.True(shop.BuyShown);
        Assert.False(shop.UseShown);
        var version = shop.Prefs.Version;
        var logBefore = shop.Driver.Log.Count;

        shop.Click("BuyButtonPressed");

        Assert.Equal(version, shop.Prefs.Version);
        Assert.Equal(logBefore, shop.Driver.Log.Count);
        Assert.True(shop.BuyShown);
    }
}
