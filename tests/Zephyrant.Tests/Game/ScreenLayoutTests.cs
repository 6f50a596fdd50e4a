using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Menus.Settings;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game;

/// <summary>
/// Every screen at the four window sizes the game is checked at and the three text sizes: each panel, button, slider
/// and caption inside the window, none running into another (what stands on a panel is part of it), and every button's
/// label inside its button. Captions are taken at the size their letters take (not their often wider boxes), wrapped
/// ones as the lines they break into; what lies under a screen-wide dim (a page or overlay over the screen) is left
/// out, as the player cannot read it.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<string, int, int, int> Screens()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var screen in new[] { "intro", "start", "shop", "credits", "settings", "controls", "instructions", "flying", "paused", "offer", "countdown", "ended" })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (720, 1280) })
                foreach (var percent in TextSizeSetting.Steps)
                    data.Add(screen, w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_on_the_screen_runs_into_anything_else_or_off_the_window(string screen, int width, int height, int textPercent)
    {
        var driver = Open(screen, width, height, textPercent / 100f);
        var items = Readable(driver, width, height);
        Assert.NotEmpty(items);
        var where = $"{screen} at {width}x{height}, text {textPercent}%";
        // Every fault of the screen at once: one fix often shows the next.
        var faults = new List<string>();
        foreach (var (name, r, element) in items)
        {
            if (!(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f))
                faults.Add($"{name} {r} leaves the window");
            if (element is UIButton button && Label(button) is { } label)
            {
                var letters = Letters(label, width, height, driver.Engine.UI.TextScale);
                if (!Within(letters, r)) faults.Add($"the label \"{label.Text}\" {letters} spills out of {name} {r}");
            }
        }
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
            {
                if (Related(items[i].Element, items[j].Element) || Within(items[i].Rect, items[j].Rect) || Within(items[j].Rect, items[i].Rect))
                    continue;
                if (items[i].Rect.Overlaps(items[j].Rect))
                    faults.Add($"{items[i].Name} {items[i].Rect} runs into {items[j].Name} {items[j].Rect}");
            }
        Assert.True(faults.Count == 0, $"{where}:\n{string.Join("\n", faults)}");
    }

    private static GameDriver Open(string screen, int width, int height, float textScale)
    {
        FlightScene Flight(FlightState state)
        {
            var s = FlightScene.In(state);
            s.Driver.Engine.UI.TextScale = textScale;
            s.Driver.Resize(width, height);
            s.Frames(30);
            return s;
        }
        GameDriver Sized()
        {
            var driver = new GameDriver().Resize(width, height);
            driver.Engine.UI.TextScale = textScale;
            return driver;
        }
        GameDriver Menu(int scene) => Sized().Load(scene).Frames(90);
        return screen switch
        {
            "intro" => Sized().Load(SceneIndex.Intro).Frames(60),
            "start" => Menu(SceneIndex.StartScreen),
            "shop" => Menu(SceneIndex.Shop).Click("ZebraPlaneButtonPressed").Frames(2),
            "credits" => Menu(SceneIndex.Credits),
            "settings" => Menu(SceneIndex.Settings),
            "controls" => Menu(SceneIndex.Settings).Click(ControlsPage.OpenHandler).Frames(2),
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
                    result.Add(($"\"{text.Text.Replace("\n", " / ")}\"", Letters(text, width, height, driver.Engine.UI.TextScale), e));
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

    /// <summary>The button's own label (its child "Text"), if it has one.</summary>
    private static UIText? Label(UIButton button) =>
        button.Transform.Children.Select(c => c.SceneObject.GetComponent<UIText>()).FirstOrDefault(t => t is { Text.Length: > 0 });

    /// <summary>
    /// Where a caption's letters stand at the player's text size, grown as far as its box lets it grow (as drawn):
    /// about half an em a letter, aligned in its box, as many lines as a wrapped text breaks into; a line cut to its
    /// box is no wider than the box.
    /// </summary>
    internal static UIRect Letters(UIText text, int width, int height, float textScale = 1f)
    {
        var box = text.RectOn(width, height);
        var own = text.FontSize * text.ScaleOn(width, height);
        static float WidthAt(string line, float size) => line.Length * size * 0.5f;
        var em = TextFit.Size(text.Text, text.Wrap, box.Width, box.Height, own, own * textScale, WidthAt);
        var lines = text.Wrap ? TextFit.Wrap(text.Text, box.Width, line => WidthAt(line, em)) : [.. text.Text.Split('\n')];
        var widest = lines.Max(line => WidthAt(line, em));
        var letters = text.CutToWidth || text.Wrap ? Math.Min(box.Width, widest) : widest;
        var tall = em + (lines.Count - 1) * em * TextFit.LineSpacing;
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
