/*
 * Checks what the shop shows as items are picked: texts, buttons, the raised model, the sparkles,
 * the balance and the effects of a first visit. Each test builds its own ShopFixture, whose
 * preferences decide the starting state, and then reads the scene back after clicks or frames. The
 * fixture leaves IsFirstTimeInShop unset, so the first visit runs on load unless a test sets the
 * flag to a non-zero value. Height marks the selection: the model on show sits at 2.5 and the
 * others at -2.5.
 */
using System.Numerics;

namespace Zephyrant.Tests.Game.Shop;

public class ShopItemTests
{
    [Theory]
    [InlineData("WhitePlaneButtonPressed", "White", "White Plane", "The defult white plane", "")]
    [InlineData("BluePlaneButtonPressed", "Blue", "Blue Plane", "Dont be blue, this plane is for you", "20 Coins")]
    [InlineData("OrangePlaneButtonPressed", "Orange", "Orange Plane", "I'll have a tall glass of juicy, tangy orange juice please", "20 Coins")]
    [InlineData("YellowPlaneButtonPressed", "Yellow", "Yellow Plane", "More cheery than a bunch of bananas", "20 Coins")]
    [InlineData("GreenPlaneButtonPressed", "Green", "Green Plane", "Dont be jelous! This cool green is all yours", "20 Coins")]
    [InlineData("IndigoPlaneButtonPressed", "Indigo", "Indigo Plane", "Smooth indigo... you know you want to", "20 Coins")]
    [InlineData("VioletPlaneButtonPressed", "Violet", "Violet Plane", "Let this ultra funky shade join you on your journey", "20 Coins")]
    [InlineData("RedPlaneButtonPressed", "Red", "Red Plane", "A heart warming red", "20 Coins")]
    [InlineData("HippiePlaneButtonPressed", "Hippie", "Hippie Plane", "Nice Plane dude -a hippie", "50 Coins")]
    [InlineData("NightPlaneButtonPressed", "Night", "Night Plane", "The universe can be all yours", "50 Coins")]
    [InlineData("GoldPlaneButtonPressed", "Gold", "Golden Plane", "Show of your riches with this shiny new plane!", "100 Coins")]
    [InlineData("ZebraPlaneButtonPressed", "Zebra", "Zebra Plane", "No zebras were harmed in the making of this plane", "100 Coins")]
    [InlineData("RainbowPlaneButtonPressed", "Rainbow", "Rainbow Plane", "Let your colours shine", "150 Coins")]
    [InlineData("HeartButtonPressed", "Heart", "Extra life", "Use an extra life when you die to have another go!    Extra Lives: 0", "50 Coins")]
    public void Each_item_button_shows_its_texts_and_lifts_only_its_own_model(string handler, string model, string title,
        string description, string cost)
    {
        var shop = new ShopFixture();
        // Start from another item so the button has to move every model, not just its own.
        shop.Click(handler == "HeartButtonPressed" ? "ZebraPlaneButtonPressed" : "HeartButtonPressed").Click(handler);

        Assert.Equal((title, description, cost), (shop.Title, shop.Description, shop.Cost));
        // An empty cost stands for an owned item. White is owned here because the first visit sets
        // WhitePlaneBought to 1, so its row expects the Use button; the other rows carry a price
        // and expect Buy.
        Assert.Equal(cost != "", shop.BuyShown);
        Assert.Equal(cost == "", shop.UseShown);
        // Every model is checked, so one left up from the previous pick fails as surely as one
        // that did not rise.
        foreach (var (field, position) in shop.ModelPositions())
            Assert.Equal(field == model ? new Vector3(0, 2.5f, 0) : new Vector3(0, -2.5f, 0), position);
    }

    [Fact]
    public void Arrival_shows_nothing_on_sale_and_runs_the_first_visit_once()
    {
        var fresh = new ShopFixture(coins: 33);
        var s = fresh.Shop;
        Assert.Equal(new[] { "", "", "", "" }, new[] { fresh.Title, fresh.Description, fresh.Cost, fresh.Refusal });
        Assert.False(fresh.BuyShown);
        Assert.False(fresh.UseShown);
        Assert.False(fresh.SparklesShown);
        Assert.Equal("Coins: 33", s.Coins!.Text);
        Assert.Single(fresh.Driver.Log, "First time in shop");
        Assert.Equal(1, fresh.Prefs.GetInt("WhitePlaneBought"));
        Assert.Equal(33, fresh.Prefs.GetInt("Coins"));

        // Loading again over the same preferences must add no second entry: the first visit is
        // remembered between loads.
        fresh.Driver.Engine.LoadScene(3);
        fresh.Driver.Frames(2);
        Assert.Single(fresh.Driver.Log, "First time in shop");
    }

    [Theory]
    [InlineData("Blue", "Blue")]
    [InlineData("Gold", "Gold")]
    // A value that names no scheme flies the starter's look, so the starter stands there.
    [InlineData("gold", "White")]
    [InlineData("", "White")]
    public void Until_an_item_is_picked_the_players_own_plane_stands_there_under_a_hint(string current, string model)
    {
        var shop = new ShopFixture(prepare: p =>
        {
            // Skips the first visit, which would write White to CurrentPlane over the value under
            // test.
            p.SetInt("IsFirstTimeInShop", 1);
            p.SetString("CurrentPlane", current);
        });
        var hint = shop.Driver.Engine.Find("Hint")!;
        Assert.True(hint.ActiveInHierarchy);
        foreach (var (field, position) in shop.ModelPositions())
            Assert.Equal(field == model ? new Vector3(0, 2.5f, 0) : new Vector3(0, -2.5f, 0), position);
        // Gold standing there as the player's own plane does not bring out the sparkles; they wait
        // for a pick.
        Assert.False(shop.SparklesShown);

        shop.Click("HeartButtonPressed");
        shop.Driver.Frames();
        Assert.False(hint.ActiveInHierarchy);
        foreach (var (field, position) in shop.ModelPositions())
            Assert.Equal(field == "Heart" ? new Vector3(0, 2.5f, 0) : new Vector3(0, -2.5f, 0), position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void First_visit_runs_only_while_the_flag_is_zero(int flag, bool runs)
    {
        var shop = new ShopFixture(prepare: p =>
        {
            p.SetInt("IsFirstTimeInShop", flag);
            p.SetInt("ExtraLives", 3);
            p.SetInt("BluePlaneBought", 1);
            p.SetString("CurrentPlane", "Blue");
        });
        Assert.Equal(runs, shop.Driver.Log.Contains("First time in shop"));
        // Flag 0 wipes the prepared progress: three lives become 0, Blue is no longer owned and
        // the plane in use returns to White. Flags 1 and 2 leave it alone, so the shop tests for
        // zero and not for one particular visited value.
        Assert.Equal(runs ? (0, 0, "White") : (3, 1, "Blue"),
            (shop.Prefs.GetInt("ExtraLives"), shop.Prefs.GetInt("BluePlaneBought"), shop.Prefs.GetString("CurrentPlane")));
        // TryGet shows that each key was really written, which a plain read of 0 might not. Blue
        // is checked above, and Gold's key is spelled Golden.
        if (runs)
            foreach (var key in new[] { "Orange", "Yellow", "Green", "Indigo", "Violet", "Red", "Hippie", "Night", "Golden", "Zebra", "Rainbow" })
                Assert.True(shop.Prefs.TryGet(key + "PlaneBought", out var v) && v.Int == 0, key);
    }

    [Fact]
    public void The_balance_is_read_afresh_every_frame()
    {
        var shop = new ShopFixture(coins: 10);
        // Changed without a click, so the frame that follows has to carry 37 to the label.
        shop.Prefs.SetInt("Coins", 37);
        shop.Driver.Frames();
        Assert.Equal("Coins: 37", shop.Shop.Coins!.Text);
    }

    [Theory]
    [InlineData("GoldPlaneButtonPressed", true)]
    [InlineData("HeartButtonPressed", false)]
    [InlineData("WhitePlaneButtonPressed", false)]
    [InlineData("NightPlaneButtonPressed", false)]
    [InlineData("RainbowPlaneButtonPressed", false)]
    public void Only_the_gold_scheme_shows_the_sparkles_and_buying_or_using_never_changes_them(string handler, bool shown)
    {
        // With no coins the Buy press below is refused. White is marked as owned by hand, since
        // the skipped first visit would have done it.
        var shop = new ShopFixture(coins: 0, prepare: p => { p.SetInt("IsFirstTimeInShop", 1); p.SetInt("WhitePlaneBought", 1); });
        shop.Click("GoldPlaneButtonPressed").Click("BuyButtonPressed");
        Assert.True(shop.SparklesShown);
        shop.Prefs.SetInt("GoldenPlaneBought", 1);
        shop.Click("GoldPlaneButtonPressed").Click("UseButtonPressed");
        Assert.True(shop.SparklesShown);

        // The final pick alone decides the outcome: Gold again keeps the sparkles, another item
        // turns them off.
        shop.Click(handler);
        Assert.Equal(shown, shop.SparklesShown);
    }
}
