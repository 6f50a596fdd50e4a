using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game;

/// <summary>
/// Every screen at the four window sizes the game is checked at: each panel, button, slider and caption inside the
/// window, and none running into another (what stands on a panel is part of it). Captions are taken at the size their letters take (not their often wider boxes);
/// what lies under a screen-wide dim (a page or overlay over the screen) is left out, as the player cannot read it.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "intro", "start", "shop", "credits", "settings", "instructions", "flying", "paused", "offer", "countdown", "ended" })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (720, 1280) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_the_screen_runs_into_anything_else_or_off_the_window(string screen, int width, int height)
    {
        var driver = Open(screen, width, height);
        var items = Readable(driver, width, height);
        Assert.NotEmpty(items);
        foreach (var (name, r, _) in items)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{screen}: {name} {r} leaves the {width}x{height} window");
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
            {
                if (Related(items[i].Element, items[j].Element) || Within(items[i].Rect, items[j].Rect) || Within(items[j].Rect, items[i].Rect))
                    continue;
                Assert.False(items[i].Rect.Overlaps(items[j].Rect),
                    $"{screen} at {width}x{height}: {items[i].Name} {items[i].Rect} runs into {items[j].Name} {items[j].Rect}");
            }
    }

    private static GameDriver Open(string screen, int width, int height)
    {
        FlightScene Flight(FlightState state)
        {
            var s = FlightScene.In(state);
            s.Driver.Resize(width, height);
            s.Frames(30);
            return s;
        }
        GameDriver Menu(int scene) => new GameDriver().Resize(width, height).Load(scene).Frames(90);
        return screen switch
        {
            "intro" => new GameDriver().Resize(width, height).Load(SceneIndex.Intro).Frames(60),
            "start" => Menu(SceneIndex.StartScreen),
            "shop" => Menu(SceneIndex.Shop).Click("ZebraPlaneButtonPressed").Frames(2),
            "credits" => Menu(SceneIndex.Credits),
            "settings" => Menu(SceneIndex.Settings),
            "instructions" => Flight(FlightState.Instructions).Driver,
            "flying" => Flight(FlightState.Flying).Driver,
            "paused" => Flight(FlightState.Paused).Driver,
            "offer" => Flight(FlightState.Offer).Driver,
            "countdown" => Flight(FlightState.Countdown).Driver,
            _ => Flight(FlightState.Ended).Driver,
        };
    }

    /// <summary>The buttons, sliders and non-empty captions the player sees, with their rectangles on the screen.</summary>
    private static List<(string Name, UIRect Rect, UIElement Element)> Readable(GameDriver driver, int width, int height)
    {
        var visible = driver.Engine.UI.VisibleElements().Where(e => e.Drawn).ToList();
        // A screen-wide dim hides what was drawn before it.
        var from = visible.FindLastIndex(e => e is UIImage { StretchWidth: true, StretchHeight: true } dim && dim.Color.A >= 0.6f);
        var result = new List<(string, UIRect, UIElement)>();
        for (var i = Math.Max(0, from); i < visible.Count; i++)
        {
            var e = visible[i];
            switch (e)
            {
                case UIButton or UISlider:
                    result.Add((e.SceneObject.Name, e.RectOn(width, height), e));
                    break;
                // The screen's panels (each with its lighter rim), which what is not on them must stay clear of.
                case UIImage panel when panel.Transform.Children.Any(c => c.SceneObject.Name == "Rim"):
                    result.Add((e.SceneObject.Name + " panel", e.RectOn(width, height), e));
                    break;
                case UIText { Text.Length: > 0 } text when text.Color.A > 0.05f && !InButton(text):
                    result.Add(($"\"{text.Text.Replace("\n", " / ")}\"", Letters(text, width, height), e));
                    break;
            }
        }
        return result;
    }

    private static bool InButton(UIText text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIButton>() is not null) return true;
        return false;
    }

    /// <summary>Where a caption's letters stand: about half an em a letter, no wider than its box, aligned in it.</summary>
    internal static UIRect Letters(UIText text, int width, int height)
    {
        var box = text.RectOn(width, height);
        var scale = text.ScaleOn(width, height);
        var lines = text.Text.Split('\n');
        var letters = text.Wrap ? box.Width : Math.Min(box.Width, lines.Max(l => l.Length) * text.FontSize * 0.5f * scale);
        var tall = Math.Min(box.Height, (text.FontSize + (lines.Length - 1) * text.FontSize * 1.2f) * scale);
        var x = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - letters,
            _ => box.X + (box.Width - letters) / 2,
        };
        return new UIRect(x, box.Y + (box.Height - tall) / 2, letters, tall);
    }

    /// <summary>Wholly on the other: Sure and No stand on the offer's panel without being its children.</summary>
    private static bool Within(UIRect inner, UIRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>One a child of the other.</summary>
    private static bool Related(UIElement a, UIElement b)
    {
        static bool Under(UIElement child, UIElement parent)
        {
            for (var t = child.Transform.Parent; t is not null; t = t.Parent)
                if (t == parent.Transform) return true;
            return false;
        }
        return Under(a, b) || Under(b, a);
    }
}
