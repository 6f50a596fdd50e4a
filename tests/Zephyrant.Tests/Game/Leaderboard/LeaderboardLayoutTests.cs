/*
 * Opens the leaderboard from the start screen at five window sizes and checks where its parts
 * land. The test resizes the driver, fills a local board, loads the scene and clicks the
 * leaderboard button, then measures the visible elements below the overlay in window pixels. Two
 * rectangle helpers decide containment and overlap.
 */
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Leaderboard;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>The leaderboard overlay over the real start screen holds its shape in every window from 800x600 to 1920x1080 and portrait.</summary>
public class LeaderboardLayoutTests
{
    private const string Board = LeaderboardSettings.DefaultHighScoreId;

    /// <summary>
    /// The margin narrows the outer rectangle on all four sides; with a margin of 0, touching edges
    /// still count as inside.
    /// </summary>
    private static bool Inside(UIRect inner, UIRect outer, float margin = 0f) =>
        inner.X >= outer.X + margin && inner.Y >= outer.Y + margin
        && inner.X + inner.Width <= outer.X + outer.Width - margin && inner.Y + inner.Height <= outer.Y + outer.Height - margin;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at 10 and one starting at 10 are clear of each other.
    /// </summary>
    internal static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void A_full_table_stays_inside_the_window_clear_of_its_Back_button_and_covers_the_menu(int width, int height)
    {
        var driver = new GameDriver().Resize(width, height);
        var local = LeaderboardScenes.Local(driver, player: "ann");
        driver.Engine.GameServices = local;
        for (var i = 0; i < 12; i++) local.Leaderboard.Record(Board, $"player {i}", 100 - i, driver.Engine.Clock.UtcTicks);
        driver.Load(SceneIndex.StartScreen).Frames().Click(LeaderboardContent.ButtonHandler).Frames();

        var overlay = driver.Component<LeaderboardOverlay>();
        var window = new UIRect(0, 0, width, height);
        var elements = driver.Engine.UI.VisibleElements().Where(e => e.Transform.IsDescendantOf(overlay.Transform)).ToList();
        // Relies on order: the first visible image under the overlay must be the sheet that fills
        // the window.
        var backdrop = elements.OfType<UIImage>().First();
        var panel = elements.OfType<UIImage>().Single(i => i.SceneObject.Name == "Panel");
        var close = elements.OfType<UIButton>().Single(b => b.Handler == LeaderboardOverlay.CloseHandler);
        var rows = elements.OfType<UIText>().Where(t => t.SceneObject.Name.StartsWith("Row")).ToList();
        // Each row is drawn as four separate texts, so the list holds cells, not rows.
        Assert.Equal(overlay.MaxRows * 4, rows.Count);

        Assert.Equal(window, backdrop.RectOn(width, height));
        Assert.True(backdrop.Color.A >= 0.85f, "the menu shows through the sheet");
        Assert.True(Inside(panel.RectOn(width, height), window, margin: 8f), "the panel leaves the window");
        Assert.True(Inside(close.RectOn(width, height), panel.RectOn(width, height)), "Back leaves the panel");
        Assert.DoesNotContain(rows, r => Overlap(r.RectOn(width, height), close.RectOn(width, height)));
        Assert.DoesNotContain(rows, r => !Inside(r.RectOn(width, height), panel.RectOn(width, height)));
        // Readable: rows at 18 px or more.
        var canvas = overlay.GetComponent<Canvas>()!;
        // The font size is in canvas units; the canvas scale turns it into window pixels.
        Assert.True(rows[0].FontSize * canvas.ScaleFor(width, height) >= 18f);
    }
}
