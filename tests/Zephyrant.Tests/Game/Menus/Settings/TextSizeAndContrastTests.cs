/*
 * Checks that text size and the high-contrast HUD setting reach the screens that use them, and
 * that captions stay readable. The size tests drive menu scenes and read the engine's UI text
 * scale; the caption tests build a FlightScene, store the setting before running frames, and then
 * read the colours and plates of the UI texts. Contrast turns a fill, a plate and a background
 * into a ratio, using Luminance for both sides, and the caption tests compare it with 4.5 or 7.
 */
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Menus.Settings;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Menus.Settings;

/// <summary>The settings screen's text size and high-contrast HUD: stored in the settings file and honoured by the screens.</summary>
public class TextSizeAndContrastTests
{
    [Fact]
    public void Text_size_steps_through_100_125_and_150_percent_is_stored_and_scales_every_text_at_once()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings).Frames(2);
        Assert.Contains(TextSizeButton.Text(100), driver.VisibleTexts());
        // The pairs stand in click order, starting from the default 100; the last one shows that a
        // click at 150 wraps round to 100.
        foreach (var (percent, scale) in new[] { (125, 1.25f), (150, 1.5f), (100, 1f) })
        {
            driver.Click(TextSizeButton.Handler).Frames();
            Assert.Contains(TextSizeButton.Text(percent), driver.VisibleTexts());
            Assert.Equal(percent, driver.Engine.Settings.Get(SettingKeys.TextSize));
            Assert.Equal(scale, driver.Engine.UI.TextScale);
        }
    }

    /// <summary>
    /// Nearest means by distance: 140 is 10 from 150 but 15 from 125, while 110 is 10 from 100 but
    /// 15 from 125.
    /// </summary>
    [Theory]
    [InlineData(125f, 1.25f)]
    [InlineData(150f, 1.5f)]
    [InlineData(140f, 1.5f)]   // a hand-written size between the steps takes the nearest
    [InlineData(110f, 1f)]
    [InlineData(500f, 1f)]     // out of range: the default, with a line in the log
    public void A_stored_text_size_is_honoured_from_the_start_by_every_scene(float stored, float scale)
    {
        var settings = new Zephyrant.Engine.Storage.Settings();
        // Storing under the raw key puts in a plain number as a settings file could hold it,
        // including sizes that the button never produces.
        settings.Set(SettingKeys.TextSize.Key, stored);
        var driver = new GameDriver(settings: settings);
        Zephyrant.Game.GameSetup.Install(driver.Engine, null);
        // One driver visits the scenes in turn, so the scale must also survive a scene change.
        foreach (var scene in new[] { SceneIndex.StartScreen, SceneIndex.Shop, SceneIndex.Credits, SceneIndex.Game })
        {
            driver.Load(scene).Frames(2);
            Assert.Equal(scale, driver.Engine.UI.TextScale);
        }
    }

    [Fact]
    public void The_high_contrast_HUD_sets_the_captions_in_pure_colours_on_solid_plates()
    {
        // Builds a separate flight for each setting, so the two sets of captions share no state.
        // The setting goes in before the first frames run.
        static (UIText Score, UIText Best, UIText Coins) Captions(bool highContrast)
        {
            var s = new FlightScene();
            s.Driver.Engine.Settings.Set(SettingKeys.HighContrastHud, highContrast);
            s.Frames(2);
            UIText Text(string name) => s.Driver.Engine.Find(name)!.GetComponent<UIText>()!;
            return (Text("Score"), Text("High Score"), Text("Coins"));
        }
        var normal = Captions(false);
        var strong = Captions(true);
        // Pairs the same caption from both flights, so that plate opacity is compared like with
        // like.
        foreach (var (plain, contrast) in new[] { (normal.Score, strong.Score), (normal.Best, strong.Best), (normal.Coins, strong.Coins) })
        {
            Assert.True(plain.Plate.A > 0, $"{plain.SceneObject.Name} needs a plate over the scene");
            Assert.True(contrast.Plate.A > plain.Plate.A, $"{contrast.SceneObject.Name}'s plate should be more solid");
            // White is the background here because a plate that lets some of it through loses the
            // most contrast under light text.
            Assert.True(Contrast(contrast.Color, contrast.Plate, Zephyrant.Engine.Rendering.Color.White) >= 7.0,
                $"{contrast.SceneObject.Name} should reach 7:1 in high contrast");
        }
        Assert.Equal(HudContrast.PureYellow, strong.Coins.Color);
        Assert.Equal(Zephyrant.Engine.Rendering.Color.White, strong.Best.Color);
    }

    /// <summary>The captions of the flight over the brightest and the darkest sky: 4.5:1 by their fill on their plates.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_flight_caption_keeps_four_and_a_half_to_one_over_any_background(bool highContrast)
    {
        var s = new FlightScene();
        s.Driver.Engine.Settings.Set(SettingKeys.HighContrastHud, highContrast);
        s.Frames(2);
        foreach (var name in new[] { "Score", "High Score", "Coins", "Turn Hint", "Game Over", "New High Score" })
        {
            var text = s.Driver.Engine.Find(name)!.GetComponent<UIText>()!;
            // Besides the two extremes, two coloured backgrounds are tried, since a translucent
            // plate takes on part of the colour behind it.
            foreach (var behind in new[] { Zephyrant.Engine.Rendering.Color.White, Zephyrant.Engine.Rendering.Color.Black,
                         Zephyrant.Engine.Rendering.Color.FromHex(0xFFB703), Zephyrant.Engine.Rendering.Color.FromHex(0x7FB3F0) })
            {
                var ratio = Contrast(text.Color, text.Plate, behind);
                Assert.True(ratio >= 4.5, $"{name} ({text.Color}) on its plate over {behind}: {ratio:0.00}:1");
            }
        }
    }

    [Fact]
    public void The_start_screens_tagline_reads_over_the_sky_by_its_plate()
    {
        var driver = new GameDriver().Load(SceneIndex.StartScreen).Frames(2);
        var tagline = driver.Engine.Find("Tagline")!.GetComponent<UIText>()!;
        foreach (var behind in new[] { Zephyrant.Engine.Rendering.Color.White, Zephyrant.Engine.Rendering.Color.FromHex(0xBFE3FF) })
            Assert.True(Contrast(tagline.Color, tagline.Plate, behind) >= 4.5, $"the tagline over {behind}");
    }

    /// <summary>WCAG contrast of a fill against a plate laid over a background (sRGB blending, as drawn).</summary>
    internal static double Contrast(Zephyrant.Engine.Rendering.Color fill, Zephyrant.Engine.Rendering.Color plate,
        Zephyrant.Engine.Rendering.Color behind)
    {
        // The plate's alpha decides how much background shows through. A black plate at 0.5 over
        // white blends to 0.5 grey, whose luminance is about 0.214, so a white fill gets 1.05 /
        // 0.264, about 3.98, and misses 4.5. The fill's own alpha plays no part.
        var a = plate.A;
        var under = new Zephyrant.Engine.Rendering.Color(plate.R * a + behind.R * (1 - a), plate.G * a + behind.G * (1 - a),
            plate.B * a + behind.B * (1 - a));
        double l1 = Luminance(fill), l2 = Luminance(under);
        // Taking the larger value first makes the order of fill and plate irrelevant, and the 0.05
        // terms keep the divisor above zero. Black on white gives 1.05 / 0.05 = 21, equal colours
        // give 1.
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    private static double Luminance(Zephyrant.Engine.Rendering.Color c)
    {
        // Undoes the sRGB encoding of a channel in the range 0 to 1, with a linear piece near
        // black. The weights below apply to linear light and add up to 1, so white has luminance 1
        // and black 0.
        static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
