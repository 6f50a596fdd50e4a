/*
 * Works the settings screen as a player would, through its sliders and buttons, and checks three
 * places after a change: the stored setting, the live audio or window state, and the words on
 * screen. Window changes are only requests held by the shared WindowControl, so the tests read its
 * pending values. The last tests measure rectangles at several window shapes, wide and tall, to
 * keep the settings and the controls page inside their bounds and free of overlaps. Each test
 * builds its own driver, so no setting carries over.
 */
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Settings;

namespace Zephyrant.Tests.Game.Menus.Settings;

/// <summary>The settings screen's music and effects levels, its display switches in words, the controls page and its layout.</summary>
public class SettingsOptionsTests
{
    /// <summary>
    /// Resized before the load, so the scene opens at the size under test.
    /// </summary>
    private static GameDriver Settings(int width = 1280, int height = 720) =>
        new GameDriver().Resize(width, height).Load(SceneIndex.Settings).Frames(2);

    [Theory]
    [InlineData("MusicVolumeChanged", AudioBus.Music, "musicVolume")]
    [InlineData("EffectsVolumeChanged", AudioBus.Effects, "effectsVolume")]
    public void Music_and_effects_levels_sit_under_the_master_volume_and_live_in_the_settings_file(string handler, AudioBus bus, string key)
    {
        var driver = Settings();
        // A master volume other than 1 shows that the two are separate: the bus still reads 1 on
        // the next line, and moving the slider leaves the master at 0.5.
        driver.Prefs.SetFloat(PrefKeys.Volume, 0.5f);
        Assert.Equal(1f, driver.Engine.Audio.GainOf(bus));
        Assert.True(driver.Engine.UI.Slide(handler, 0.25f));
        driver.Frames();

        Assert.Equal(0.25f, driver.Engine.Audio.GainOf(bus));
        Assert.Equal(0.25f, driver.Engine.Settings.GetFloat(key, -1f));
        Assert.Equal(0.5f, driver.Prefs.GetFloat(PrefKeys.Volume));
        Assert.Contains("25%", driver.VisibleTexts());
        var other = bus == AudioBus.Music ? AudioBus.Effects : AudioBus.Music;
        // Guards against both sliders driving the same bus.
        Assert.Equal(1f, driver.Engine.Audio.GainOf(other));

        // A source of that bus plays at its own volume times the level.
        var source = driver.Engine.CreateObject("Probe").AddComponent(new AudioSource { Volume = 0.8f, Bus = bus });
        // 0.8 times 0.25 is 0.2. The master volume of 0.5 is not part of this figure, or it would
        // be 0.1.
        Assert.Equal(0.2f, source.HeardVolume, 5);

        // The next start reads the stored level back.
        var next = new GameDriver();
        // A new driver has settings of its own, so the level is stored by hand before Apply
        // carries it to the audio.
        next.Engine.Settings.Set(key, 0.25f);
        AudioLevels.Apply(next.Engine.Settings, next.Engine.Audio);
        Assert.Equal(0.25f, next.Engine.Audio.GainOf(bus));
    }

    [Fact]
    public void The_music_player_plays_on_the_music_bus()
    {
        var driver = new GameDriver().Load(SceneIndex.Intro).Frames(2);
        var sources = driver.Engine.FindComponents<AudioSource>().Where(s => s.Loop).ToList();
        // Needed because the check on every source below would also pass on an empty list.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.Equal(AudioBus.Music, s.Bus));
    }

    [Fact]
    public void Switches_say_on_or_off_in_words_and_ask_the_window_for_the_change()
    {
        var driver = Settings();
        var window = driver.Engine.Shared<WindowControl>();
        // Fullscreen starts off and VSync on, while the particle switch is read from the player's
        // prefs, so its expected word is worked out from there.
        Assert.Contains(OnOffLabel.Text("Fullscreen", false), driver.VisibleTexts());
        Assert.Contains(OnOffLabel.Text("VSync", true), driver.VisibleTexts());
        Assert.Contains(OnOffLabel.Text("Coin particles", driver.Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0), driver.VisibleTexts());

        driver.Click(nameof(WindowOptions.FullscreenButtonPressed)).Click(nameof(WindowOptions.VSyncButtonPressed)).Frames();
        // Both presses flip their start values and leave a request for the window to carry out.
        Assert.Equal((true, false), (window.PendingFullscreen, window.PendingVSync));
        Assert.Contains(OnOffLabel.Text("Fullscreen", true), driver.VisibleTexts());
        Assert.Contains(OnOffLabel.Text("VSync", false), driver.VisibleTexts());
        Assert.True(driver.Engine.Settings.Get(SettingKeys.WindowFullscreen));
        Assert.False(driver.Engine.Settings.Get(SettingKeys.VSync));

        driver.Click(nameof(WindowOptions.WindowSizeButtonPressed)).Frames();
        // One press on fresh settings moves to 1600 by 900, and the label must show the new size
        // at once.
        Assert.Equal((1600, 900), window.PendingSize);
        Assert.Contains("Window: 1600 \u00D7 900", driver.VisibleTexts());

    }

    /// <summary>
    /// Both sides must fit, and an exact fit counts: a 1280x720 display offers 1280x720 but not
    /// 1024x768, whose height is too great. On 640x480 none of these sizes fits and 800x600 is what
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "1280x720 800x600")]
    [InlineData(1920, 1080, "1280x720 1600x900 1920x1080 800x600 1024x768")]
    [InlineData(640, 480, "800x600")]
    public void The_window_button_offers_only_sizes_that_fit_the_display(int monitorWidth, int monitorHeight, string offered)
    {
        var driver = Settings();
        var window = driver.Engine.Shared<WindowControl>();
        // Set after the screen has opened, so the choice of sizes has to follow the display known
        // at the time of the press.
        window.MonitorWidth = monitorWidth;
        window.MonitorHeight = monitorHeight;
        var seen = new List<string>();
        // Twelve presses go more than twice round the longest list of five, so the step from the
        // last size back to the first is covered.
        for (var i = 0; i < 12; i++)
        {
            driver.Click(nameof(WindowOptions.WindowSizeButtonPressed)).Frames();
            var stored = $"{(int)driver.Engine.Settings.GetFloat(SettingKeys.WindowWidth.Key, 0)}x{(int)driver.Engine.Settings.GetFloat(SettingKeys.WindowHeight.Key, 0)}";
            // After each press the saved size and the one asked of the window must agree, or the
            // next start would open at a different size.
            Assert.Equal(window.PendingSize is { } p ? $"{p.Width}x{p.Height}" : "none", stored);
            if (!seen.Contains(stored)) seen.Add(stored);
        }
        // Sorted on both sides, because only the set of sizes matters here and not where the cycle
        // begins.
        Assert.Equal(offered.Split(' ').Order(), seen.Order());
    }

    [Fact]
    public void The_controls_page_opens_over_the_settings_and_closes_with_Done()
    {
        var driver = Settings();
        // Looked for before opening too, so that finding the text afterwards proves the page
        // brought it.
        Assert.DoesNotContain("R, gamepad Y", driver.VisibleTexts());
        driver.Click(ControlsPage.OpenHandler).Frames();
        Assert.Contains("R, gamepad Y", driver.VisibleTexts());
        driver.Click(ControlsPage.CloseHandler).Frames();
        Assert.DoesNotContain("R, gamepad Y", driver.VisibleTexts());
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_controls_page_leaves_the_title_whole_and_its_lines_clear_of_Done(int width, int height)
    {
        var driver = Settings(width, height);
        driver.Click(ControlsPage.OpenHandler).Frames();
        // Takes the object's first UI element and lays it out for the size under test; a misspelt
        // name fails here.
        UIRect Rect(string name) => driver.Engine.Find(name)!.GetComponents<UIElement>().First().RectOn(width, height);
        var panel = Rect("Controls Panel");
        Assert.False(panel.Overlaps(Rect("Title")), $"the controls page covers the title at {width}x{height}");
        var done = Rect("Controls Done Button");
        foreach (var line in driver.Engine.FindComponents<UIText>().Where(t => t.SceneObject.Name is "Controls Action" or "Controls Keys" or "Controls Title"))
        {
            var r = line.RectOn(width, height);
            Assert.False(r.Overlaps(done), $"\"{line.Text}\" runs into Done at {width}x{height}");
            // Tests the top and bottom edges, where a line too many would run out of the page.
            Assert.True(r.Y >= panel.Y && r.Y + r.Height <= panel.Y + panel.Height, $"\"{line.Text}\" leaves the page at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void Every_control_is_inside_the_window_and_none_overlaps_another(int width, int height)
    {
        var driver = Settings(width, height);
        var controls = driver.Engine.UI.VisibleElements().Where(e => e is UIButton or UISlider).Select(e => (e.SceneObject.Name, Rect: e.RectOn(width, height))).ToList();
        // Keeps the loops below from passing on a screen that shows few controls or none.
        Assert.True(controls.Count >= 10);
        // Edges may touch the window's border: a control ending exactly at the width is still
        // inside.
        foreach (var (name, r) in controls)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} leaves the {width}x{height} window");
        // Starting j after i compares each pair once and no control with itself.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                // Strict comparisons let neighbours touch: with a from 0 to 100 and b starting at
                // 100, b.X < a.X + a.Width is 100 < 100, which is false, so there is no overlap.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{controls[i].Name} overlaps {controls[j].Name} at {width}x{height}");
            }
    }
}
