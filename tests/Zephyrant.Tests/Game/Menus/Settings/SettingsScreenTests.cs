/*
 * Runs the settings screen headlessly through a GameDriver and checks volume, statistics and the
 * particles toggle against stored preferences. Tests get a loaded screen from Settings, which
 * writes preferences before the scene loads, then advance frames, move the slider or click, and
 * compare the shown text or colour with what was stored. Tests whose expected text depends on
 * number formatting run inside InCulture.
 */
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Settings;
using static Zephyrant.Tests.Game.SceneTestKit;

namespace Zephyrant.Tests.Game.Menus.Settings;

public class SettingsScreenTests
{
    /// <summary>
    /// The two float defaults matter: with sliderSceneValue left alone the scene's own slider
    /// position is used, and before runs after the volume is written, so it can add or override
    /// preferences. No frame is run here; callers do that themselves.
    /// </summary>
    private static GameDriver Settings(float storedVolume = 0.5f, float sliderSceneValue = SettingsScene.SliderSceneValue,
        Action<GameDriver>? before = null)
    {
        var driver = new GameDriver(new[]
        {
            Scene(SceneIndex.Settings, SceneIndex.SettingsPath, e => SettingsScene.Build(e, sliderSceneValue)),
        });
        driver.Prefs.SetFloat(PrefKeys.Volume, storedVolume);
        before?.Invoke(driver);
        // Loading comes last so that the scene's controllers find the preferences already in place
        // when they start.
        driver.Load(SceneIndex.Settings);
        return driver;
    }

    private static string Percentage(GameDriver d) => d.Component<VolumeController>().percentageText!.Text;

    /// <summary>
    /// When the scene's slider already stands at the stored volume, setting it changes nothing and
    /// the raw number stays: 0.5 shows "0.5". When it stands elsewhere, the move triggers the
    /// percentage text: 0.5 over a scene value of 0 shows "50%".
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, "0.5")]
    [InlineData(0.5f, 0f, "50%")]
    [InlineData(0.5f, 1f, "50%")]
    [InlineData(1f, 1f, "1")]
    [InlineData(0.33333334f, 0.33333334f, "0.3333333")]
    [InlineData(0f, 0.25f, "0%")]
    public void First_frame_shows_the_raw_volume_unless_the_slider_had_to_move(float stored, float sceneValue, string expected)
    {
        InCulture("en-US", () =>
        {
            var driver = Settings(stored, sceneValue).Frames();
            Assert.Equal(expected, Percentage(driver));
            Assert.Equal(stored, driver.Engine.Audio.ListenerVolume);
            Assert.Equal(stored, driver.Component<VolumeController>().Slider!.Value);
        });
    }

    /// <summary>
    /// Exact halves round to the even neighbour: 12.5 gives 12, 37.5 gives 38, 62.5 gives 62 and
    /// 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.625f, "62%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.005f, "0%")]
    [InlineData(1f, "100%")]
    public void Moving_the_slider_stores_applies_and_shows_a_half_to_even_percentage(float value, string expected)
    {
        // The starting volume of 0.9 differs from the tested values, so the slide is a real change
        // in each case.
        var driver = Settings(0.9f).Frames();
        Assert.True(driver.Engine.UI.Slide("TextUpdate", value));
        Assert.Equal(expected, Percentage(driver));
        Assert.Equal(value, driver.Prefs.GetFloat(PrefKeys.Volume));
        Assert.Equal(value, driver.Engine.Audio.ListenerVolume);
    }

    /// <summary>
    /// Distances keep at most two decimals, drop trailing zeros and have no group separator: 3
    /// shows "3", and 1234.5 in French shows "1234,5".
    /// </summary>
    [Theory]
    [InlineData("en-US", 0f, 0, "0", "0")]
    [InlineData("en-US", 0.125f, 1, "0.12", "1")]
    [InlineData("en-US", 0.375f, 2, "0.38", "2")]
    [InlineData("en-US", 12.345f, 3, "12.35", "3")]
    [InlineData("en-US", 3f, 40, "3", "40")]
    [InlineData("en-US", 98765.43f, 12345, "98765.43", "12345")]
    [InlineData("de-DE", 12.345f, 7, "12,35", "7")]
    [InlineData("fr-FR", 1234.5f, 0, "1234,5", "0")]
    public void Statistics_text_is_rebuilt_every_frame_in_the_current_number_format(string culture, float distance, int deaths,
        string shownDistance, string shownDeaths)
    {
        InCulture(culture, () =>
        {
            var driver = Settings().Frames();
            // These values are written after the screen has already run, so they can only appear
            // if later frames read the preferences again.
            driver.Prefs.SetFloat(PrefKeys.PlayerDistance, distance);
            driver.Prefs.SetInt(PrefKeys.TimesDied, deaths);
            driver.Frames();
            var text = driver.Component<VolumeController>().DistanceText!.Text;
            Assert.Equal("Total Distance Covered: \n" + shownDistance + " Metres\nDeaths: " + shownDeaths, text);
        });
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Particles_toggle_counts_any_non_zero_as_on_and_presses_write_clean_values(int stored, bool on)
    {
        var driver = Settings(before: d => d.Prefs.SetInt(PrefKeys.CoinParticlesOn, stored)).Frames();
        var toggle = driver.Component<CoinParticlesToggleController>();
        var button = toggle.ButtonImage!;
        Assert.Equal(on ? SettingsScene.ParticlesOn : SettingsScene.ParticlesOff, button.Color);

        driver.Click("ButtonPressed");
        Assert.Equal(on ? 0 : 1, driver.Prefs.GetInt(PrefKeys.CoinParticlesOn));
        Assert.Equal(on ? SettingsScene.ParticlesOff : SettingsScene.ParticlesOn, button.Color);

        // The second press shows that the old number is not restored: a stored 5 goes to 0 and
        // then to 1.
        driver.Click("ButtonPressed");
        Assert.Equal(on ? 1 : 0, driver.Prefs.GetInt(PrefKeys.CoinParticlesOn));
        Assert.Equal(on ? SettingsScene.ParticlesOn : SettingsScene.ParticlesOff, button.Color);
    }
}
