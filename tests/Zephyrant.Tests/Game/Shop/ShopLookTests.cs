/*
 * Checks the shop's appearance by measuring the loaded scene: meshes, world heights, rectangles
 * and colours. The scheme tests run once for each plane in the catalogue, and one of them loads a
 * flight with the same CurrentPlane to compare the meshes drawn in both scenes. The others follow
 * the grid badges through a purchase and a use, hold the description inside its panel at several
 * window sizes, and check that labels stand out from the swatches and plates behind them. After a
 * click, a frame is run before the scene is measured.
 */
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Shop;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Shop;

/// <summary>The shop shows each scheme as the plane the player will fly.</summary>
public class ShopLookTests
{
    /// <summary>
    /// Taken from the catalogue, so a scheme added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Schemes => new(PlaneCatalogue.Standard.Select(s => s.Name));

    /// <summary>The meshes drawn for a plane: its own and those of its shown kit children.</summary>
    private static List<string> DrawnMeshes(SceneObject plane) =>
        plane.SelfAndDescendants().Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<MeshFilter>()?.Mesh?.Name).OfType<string>().Order().ToList();

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_shop_model_of_a_scheme_is_the_plane_the_flight_shows_for_it(string scheme)
    {
        var flight = new GameDriver(FlightScene.CourseOnly, prefs: Prefs(scheme)).Load(SceneIndex.Game).Frames();
        var flown = DrawnMeshes(flight.Engine.Objects.Single(o => o.Name == "Plane"));

        var shop = new ShopFixture(prepare: p => p.SetString("CurrentPlane", scheme));
        var shown = DrawnMeshes(shop.Model(scheme));

        // Both lists are sorted, so child order does not matter, but repeated meshes must match in
        // number.
        Assert.Equal(flown, shown);
    }

    /// <summary>The lowest point of a model as drawn, over its own mesh and its shown kits.</summary>
    private static float Lowest(SceneObject model) =>
        model.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<MeshFilter>()?.Mesh is not null)
            .SelectMany(o => o.GetComponent<MeshFilter>()!.Mesh!.Positions.Select(p => System.Numerics.Vector3.Transform(p, o.Transform.WorldMatrix).Y))
            .Min();

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_plane_on_show_stands_on_the_turntable(string scheme)
    {
        var shop = new ShopFixture(prepare: p => p.SetString("CurrentPlane", scheme));
        var stand = shop.Driver.Engine.Objects.Single(o => o.Name == "Display Stand");
        // Only vertices less than one unit from the stand's own vertical axis count, measured
        // before its transform: (0.6, y, 0.6) gives 0.72 and counts, (0.8, y, 0.8) gives 1.28 and
        // does not. A taller part farther out therefore cannot pass for the surface under the
        // plane.
        var standTop = stand.GetComponent<MeshFilter>()!.Mesh!.Positions
            .Where(p => p.X * p.X + p.Z * p.Z < 1f).Max(p => System.Numerics.Vector3.Transform(p, stand.Transform.WorldMatrix).Y);
        var model = shop.Model(scheme);
        Assert.Equal(ShopItemController.OnShow, model.Transform.Position);
        // A negative gap means the model sinks into the stand. It may sink by 0.02 or hover by
        // 0.12.
        Assert.InRange(Lowest(model) - standTop, -0.02f, 0.12f);
    }

    [Fact]
    public void Every_grid_button_shows_its_price_or_an_owned_mark_and_a_purchase_shows_at_once()
    {
        // Exactly the price of Blue, so the purchase below goes through.
        var shop = new ShopFixture(coins: 20);
        var badges = shop.Driver.Component<ShopItemBadges>().Badges;
        // Thirteen planes and the extra life.
        Assert.Equal(14, badges.Count);
        // Reads the text element at each call, so the list fetched once still shows later changes.
        // Single fails on a missing or repeated title.
        string Badge(string title) => badges.Single(b => b.Item.Title == title).Text.Text;
        // The starter is owned and flown: the grid marks it as the plane in use.
        Assert.Equal(ShopItemBadges.InUseText, Badge("White Plane"));
        Assert.Equal("20", Badge("Blue Plane"));
        Assert.Equal("100", Badge("Golden Plane"));
        Assert.Equal(ShopCatalogue.ExtraLife.Price.ToString(), Badge(ShopCatalogue.ExtraLife.Title));

        shop.Click("BluePlaneButtonPressed").Click("BuyButtonPressed");
        shop.Driver.Frames();
        Assert.Equal(ShopItemBadges.OwnedText, Badge("Blue Plane"));
        Assert.Equal(ShopItemBadges.InUseText, Badge("White Plane"));

        // Use moves the mark: one plane in use at a time.
        shop.Click("UseButtonPressed");
        shop.Driver.Frames();
        Assert.Equal(ShopItemBadges.InUseText, Badge("Blue Plane"));
        Assert.Equal(ShopItemBadges.OwnedText, Badge("White Plane"));
        Assert.Single(badges, b => b.Text.Text == ShopItemBadges.InUseText);
    }

    [Fact]
    public void The_description_sits_inside_the_details_panel_below_the_buttons_at_every_size()
    {
        foreach (var (width, height) in new[] { (1280, 720), (800, 600), (1920, 1080), (720, 1280) })
        {
            var shop = new ShopFixture(coins: 0);
            shop.Driver.Resize(width, height).Frames(2);
            // Orange has the longest description of the planes, so it needs the most room.
            shop.Click("OrangePlaneButtonPressed");
            shop.Driver.Frames();
            var engine = shop.Driver.Engine;
            var description = engine.Find("Description")!.GetComponent<Zephyrant.Engine.UI.UIText>()!;
            // The rectangles compared below do not reveal text running past their edges, so
            // wrapping is checked on its own.
            Assert.True(description.Wrap, "a long description must break onto lines inside the panel");
            var panel = engine.Find("Details")!.GetComponent<Zephyrant.Engine.UI.UIImage>()!.RectOn(width, height);
            var d = description.RectOn(width, height);
            Assert.True(d.X >= panel.X && d.X + d.Width <= panel.X + panel.Width && d.Y >= panel.Y && d.Y + d.Height <= panel.Y + panel.Height,
                $"the description {d} leaves the details panel {panel} at {width}x{height}");
            foreach (var button in new[] { "Buy Button", "Use Button", "Not Enough Coins" })
            {
                var r = engine.Find(button)!.GetComponent<Zephyrant.Engine.UI.UIElement>()!.RectOn(width, height);
                // Y grows upwards, so a button's bottom edge must be at or above the description's
                // top: with d.Y 100 and d.Height 80, r.Y must be at least 180.
                Assert.True(r.Y >= d.Y + d.Height, $"{button} runs into the description at {width}x{height}");
            }
        }
    }

    /// <summary>WCAG relative luminance of a colour in 0..1 sRGB.</summary>
    private static double Luminance(Zephyrant.Engine.Rendering.Color c)
    {
        // Undoes the sRGB curve, which is linear near black and a power above that. The weights
        // below sum to 1, so white gives 1 and black gives 0.
        static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void A_grid_label_reads_on_its_swatch(string scheme)
    {
        // The brightest colour the swatch shows under its label: its own, or the white stripes and dots of a pattern.
        var swatch = scheme is "Zebra" or "Night" or "Hippie" or "Gold" ? Zephyrant.Engine.Rendering.Color.White
            : PlaneCatalogue.Standard.Single(s => s.Name == scheme).MainColor;
        // The share of the swatch that shows through the plate, which is taken as black: an alpha
        // of 0.6 would keep 0.4 of each channel.
        var keep = 1f - ShopSwatches.PlateAlpha;
        var behind = new Zephyrant.Engine.Rendering.Color(swatch.R * keep, swatch.G * keep, swatch.B * keep);
        // The label is taken as white, with luminance 1.0. Reaching 4.5 needs a background
        // luminance of at most 1.05 / 4.5 - 0.05, about 0.183.
        var contrast = (1.0 + 0.05) / (Luminance(behind) + 0.05);
        Assert.True(contrast >= 4.5, $"{scheme}: contrast {contrast:0.0}");
    }

    [Fact]
    public void Every_text_of_a_grid_button_and_its_coin_sit_on_a_dark_plate()
    {
        var shop = new ShopFixture(coins: 20);
        foreach (var (item, badge, coin) in shop.Driver.Component<ShopItemBadges>().Badges)
        {
            var button = badge.Transform.Parent!.SceneObject;
            // A button holds two texts as direct children, so leaving out the badge yields the
            // label; a third text would make Single throw.
            var label = button.Transform.Children.Select(c => c.SceneObject.GetComponent<Zephyrant.Engine.UI.UIText>()).OfType<Zephyrant.Engine.UI.UIText>().Single(t => t != badge);
            foreach (var (text, plateName, others) in new[] { (label, "Label Plate", Array.Empty<SceneObject>()), (badge, "Badge Plate", new[] { coin }) })
            {
                var plate = button.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == plateName).GetComponent<Zephyrant.Engine.UI.UIImage>()!;
                Assert.Equal(item.Scheme == "Zebra" ? ShopSwatches.StripedPlateAlpha : ShopSwatches.PlateAlpha, plate.Color.A);
                var p = plate.RectOn(1280, 720);
                var t = text.RectOn(1280, 720);
                // A text needs only its centre on the plate, while the coin checked below must fit
                // inside it whole.
                var centre = (X: t.X + t.Width / 2, Y: t.Y + t.Height / 2);
                Assert.True(centre.X > p.X && centre.X < p.X + p.Width && centre.Y > p.Y && centre.Y < p.Y + p.Height,
                    $"{item.Title}: \"{text.Text}\" is not on its plate");
                foreach (var other in others)
                {
                    var r = other.GetComponent<Zephyrant.Engine.UI.UIImage>()!.RectOn(1280, 720);
                    Assert.True(r.X >= p.X && r.X + r.Width <= p.X + p.Width && r.Y >= p.Y && r.Y + r.Height <= p.Y + p.Height,
                        $"{item.Title}: the coin sticks out of the badge's plate");
                }
            }
        }
    }

    private static PreferenceStore Prefs(string scheme)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        prefs.SetString(PrefKeys.CurrentPlane, scheme);
        return prefs;
    }
}
