using StbImageSharp;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Testing;
using Zephyrant.Tests.Game;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Window;

/// <summary>
/// Every caption the player can read stands out 4.5:1 (the WCAG ratio) from what is really behind it in a screenshot
/// of the screen at each of the four sizes. Where the captions stand and their fills come from the same screen laid
/// out in-process at that size; the pixels behind them come from the window.
/// </summary>
[Collection("Windows")]
public sealed class CaptionContrastWindowTests(ITestOutputHelper output) : IDisposable
{
    private const double Needed = 4.5;
    private readonly string folder = Directory.CreateTempSubdirectory("zephyrant-contrast-").FullName;

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "start", "shop", "credits", "settings", "instructions", "flying", "paused", "offer", "countdown", "ended" })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (720, 1280) })
                data.Add(screen, w, h);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Every_caption_stands_out_from_what_is_behind_it(string screen, int width, int height)
    {
        var (args, driver) = Open(screen, width, height);
        var (exitCode, log, image) = WindowRun.Run(folder, $"{screen}.png",
            [.. args, "--width", width.ToString(), "--height", height.ToString()]);
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Width, image.Height));

        var captions = Captions(driver, width, height);
        Assert.NotEmpty(captions);
        var poor = new List<string>();
        foreach (var (name, rect, fill) in captions)
        {
            var ratio = RatioBehind(image, rect, fill);
            output.WriteLine($"{screen} {width}x{height} {name}: {ratio:F2}:1");
            if (ratio < Needed) poor.Add($"{name} {ratio:F2}:1");
        }
        Assert.True(poor.Count == 0, $"{screen} at {width}x{height}, below {Needed}:1: {string.Join("; ", poor)}");
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21.0)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1.0)]
    [InlineData(0.4667f, 0.4667f, 0.4667f, 1f, 1f, 1f, 4.48)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 8.59)]
    public void The_ratio_is_the_wcag_one(float r1, float g1, float b1, float r2, float g2, float b2, double expected) =>
        Assert.Equal(expected, Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);

    /// <summary>The window's command line for the screen and the same screen on an in-process driver.</summary>
    private (string[] Args, GameDriver Driver) Open(string screen, int width, int height)
    {
        GameDriver Menu(int scene) => new GameDriver().Resize(width, height).Load(scene).Frames(90);
        GameDriver Flight(FlightState state)
        {
            var s = FlightScene.In(state);
            s.Driver.Resize(width, height);
            s.Frames(30);
            return s.Driver;
        }
        // Flying with the how-to seen; with no taps the plane hits the first ring within a few seconds (about 3 s).
        if (screen is not ("start" or "shop" or "credits" or "settings" or "instructions"))
            WindowRun.SetPreference(folder, PrefKeys.HowToPlay, "int", "1");
        if (screen is "offer" or "countdown")
            WindowRun.SetPreference(folder, PrefKeys.ExtraLives, "int", "1");
        string Script(string line)
        {
            var file = Path.Combine(folder, screen + ".txt");
            File.WriteAllText(file, line + "\n");
            return file;
        }
        return screen switch
        {
            // The how-to of a first flight.
            "instructions" => (["--scene", "2", "--seconds", "1.5"], Flight(FlightState.Instructions)),
            "paused" => (["--scene", "2", "--seconds", "2", "--input", Script($"1s click {nameof(ButtonController.Pause_Button_Click)}")], Flight(FlightState.Paused)),
            // The offer stays until it is answered; Sure at 3.5 s starts the count about 1.6 s later, for 3 s.
            "offer" => (["--scene", "2", "--seconds", "4.5"], Flight(FlightState.Offer)),
            "countdown" => (["--scene", "2", "--seconds", "6", "--input", Script($"3.5s click {nameof(ExtraLifeController.UseExtraLife)}")], Flight(FlightState.Countdown)),
            "start" => (["--scene", "1", "--seconds", "1.5"], Menu(SceneIndex.StartScreen)),
            "shop" => (["--scene", "3", "--seconds", "1.5"], Menu(SceneIndex.Shop)),
            "credits" => (["--scene", "4", "--seconds", "1.5"], Menu(SceneIndex.Credits)),
            "settings" => (["--scene", "5", "--seconds", "1.5"], Menu(SceneIndex.Settings)),
            "flying" => (["--scene", "2", "--seconds", "1"], Flight(FlightState.Flying)),
            _ => (["--scene", "2", "--seconds", "8"], Flight(FlightState.Ended)),
        };
    }

    /// <summary>The non-empty captions not under a screen-wide dim, with where their letters stand and their fill.</summary>
    private static List<(string Name, UIRect Rect, Color Fill)> Captions(GameDriver driver, int width, int height)
    {
        var visible = driver.Engine.UI.VisibleElements().Where(e => e.Drawn).ToList();
        var from = visible.FindLastIndex(e => e is UIImage { StretchWidth: true, StretchHeight: true } dim && dim.Color.A >= 0.6f);
        return visible.Skip(Math.Max(0, from)).OfType<UIText>()
            .Where(t => t.Text.Trim().Length > 0 && t.Color.A > 0.05f)
            .Select(t => ($"\"{t.Text.Replace("\n", " / ")}\"", ScreenLayoutTests.Letters(t, width, height), t.Color))
            .ToList();
    }

    /// <summary>
    /// The ratio of the fill to the background in the caption's box. Letters, their rims and their soft edges take well
    /// under half a box, so the median pixel (by its ratio to the fill) is one the letters left uncovered.
    /// </summary>
    private static double RatioBehind(ImageResult image, UIRect rect, Color fill)
    {
        var x0 = Math.Clamp((int)MathF.Ceiling(rect.X), 0, image.Width - 1);
        var x1 = Math.Clamp((int)MathF.Floor(rect.X + rect.Width), x0 + 1, image.Width);
        // The screenshot's rows run top-down.
        var y0 = Math.Clamp((int)MathF.Ceiling(image.Height - (rect.Y + rect.Height)), 0, image.Height - 1);
        var y1 = Math.Clamp((int)MathF.Floor(image.Height - rect.Y), y0 + 1, image.Height);
        var ratios = new List<double>();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * image.Width + x) * 4;
                var behind = new Color(image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
                // A see-through fill shows as its blend with what is behind it.
                var shown = new Color(
                    fill.R * fill.A + behind.R * (1 - fill.A),
                    fill.G * fill.A + behind.G * (1 - fill.A),
                    fill.B * fill.A + behind.B * (1 - fill.A));
                ratios.Add(Ratio(shown, behind));
            }
        ratios.Sort();
        return ratios[ratios.Count / 2];
    }

    private static double Ratio(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
