/*
 * Follows the window's size, mode, vsync and frame rate cap from settings.json into
 * `WindowSettings` and back. `Read` takes them from a loaded `Settings` with a default size,
 * `Remember` stores size and mode, and `FitTo` shrinks a size to the monitor. The storage tests
 * load the folder again after `Remember`, so they see what reached the disk and not what is held
 * in memory.
 */
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Raylib.Window;

public class WindowSettingsTests
{
    /// <summary>
    /// Only present but unusable values are logged. A missing key or a null takes the default
    /// silently, the text "900" is read as 900, and 144.7 is cut to 144. A cap of 0 is accepted,
    /// while -60 is reported.
    /// </summary>
    [Theory]
    [InlineData("{}", 1280, 720, false, true, 0, "")]
    [InlineData("""{"windowWidth": 800, "windowHeight": 600, "windowFullscreen": true, "vsync": false, "frameRateCap": 30}""", 800, 600, true, false, 30, "")]
    [InlineData("""{"windowWidth": 12, "windowHeight": -5, "frameRateCap": 0}""", 1280, 720, false, true, 0, "windowHeight windowWidth")]
    [InlineData("""{"windowWidth": "wide", "windowHeight": 99999, "frameRateCap": -60, "vsync": "maybe"}""", 1280, 720, false, true, 0,
        "frameRateCap vsync windowHeight windowWidth")]
    [InlineData("""{"windowWidth": "900", "frameRateCap": 144.7, "windowFullscreen": null}""", 900, 720, false, true, 144, "")]
    public void The_window_opens_as_stored_and_odd_values_fall_back_with_a_line_each(string json, int width, int height,
        bool fullscreen, bool vsync, int cap, string warned)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Settings.FileName), json);
        var log = new Log();
        var read = WindowSettings.Read(Settings.Load(folder.Path, log), 1280, 720);
        Assert.Equal(new WindowSettings(width, height, fullscreen, vsync, cap), read);
        // The second word of each line is the setting's name. Sorting by ordinal makes the
        // expected list independent of the order in which settings are read.
        Assert.Equal(warned, string.Join(" ", log.Lines.Select(l => l.Split(' ')[1]).Order(StringComparer.Ordinal)));
        Assert.All(log.Lines, l => Assert.Matches(@"^Setting \w+ in settings.json is .+, not .+; using (1280|720|true|0)\.$", l));
    }

    [Fact]
    public void The_size_and_mode_are_written_back_and_the_players_own_entries_kept()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Settings.FileName), """{"frameRateCap": 75, "playerName": "Ada"}""");
        var settings = Settings.Load(folder.Path, new Log());
        WindowSettings.Remember(settings, 1024, 640, fullscreen: true);

        var again = Settings.Load(folder.Path, new Log());
        // The cap of 75 comes from the file, and vsync is true by default because neither the file
        // nor `Remember` gives it.
        Assert.Equal(new WindowSettings(1024, 640, true, true, 75), WindowSettings.Read(again, 1280, 720));
        Assert.Equal("Ada", again.GetString("playerName", ""));
    }

    [Fact]
    public void A_window_shrunk_to_a_sliver_keeps_the_last_usable_size()
    {
        using var folder = new TempFolder();
        var settings = Settings.Load(folder.Path, new Log());
        WindowSettings.Remember(settings, 900, 700, fullscreen: false);
        // A width of 100 is too small to be stored, so the 900 from the call before must survive.
        WindowSettings.Remember(settings, 100, 700, fullscreen: false);
        Assert.Equal(900, WindowSettings.Read(Settings.Load(folder.Path, new Log()), 1280, 720).Width);
    }

    /// <summary>
    /// One scale applies to both sides and fractions are cut: 1920x1080 on 1366x768 is scaled by
    /// 768/1080, giving 1365.3, so 1365. A size that already fits is not enlarged, and a monitor
    /// reported as 0x0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1366, 768, 1365, 768)]
    [InlineData(720, 1280, 1920, 1080, 607, 1080)]
    [InlineData(1024, 768, 1280, 720, 960, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void A_stored_size_bigger_than_the_display_shrinks_to_fit_keeping_its_shape(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight)
    {
        var fitted = new WindowSettings(width, height, false, true, 0).FitTo(monitorWidth, monitorHeight);
        Assert.Equal((fitWidth, fitHeight), (fitted.Width, fitted.Height));
    }
}
