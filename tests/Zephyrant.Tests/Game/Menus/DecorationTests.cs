/*
 * Covers the menus' small extras: rare titles, drifting cameras, link buttons, quitting and the
 * start screen's set of buttons. The rare titles depend on one random draw in the first frame, so
 * Seeded loads the scene, reseeds the shared generator and only then runs that frame. The camera
 * test builds its own small scene instead, to compare positions after a known number of frames.
 */
using System.Numerics;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus;
using Zephyrant.Game.Menus.Credits;
using Zephyrant.Game.Menus.StartScreen;
using static Zephyrant.Tests.Game.SceneTestKit;

namespace Zephyrant.Tests.Game.Menus;

public class DecorationTests
{
    /// <summary>Loads a scene, reseeds the shared generator so the first-frame draw is known, and runs that frame.</summary>
    private static GameDriver Seeded(int scene, int seed, RecordingBrowser? browser = null)
    {
        var driver = new GameDriver(browser: browser).Load(scene);
        // Must come after the load and before the first frame; any draw in between would shift the
        // sequence and the title would no longer match the seed.
        driver.Engine.Random.Reseed(seed);
        return driver.Frames();
    }

    // Seeds found offline; each row first checks that its seed really gives the draw it stands for.
    [Theory]
    [InlineData(711262, 65, "Wobblewing")]
    [InlineData(0, 726243, "Zephyrant")]
    [InlineData(1, 248669, "Zephyrant")]
    public void Start_screen_title_is_the_rare_name_only_on_a_draw_of_65(int seed, int draw, string expected)
    {
        // A fresh generator with the same seed repeats the scene's draw. If the generator's
        // algorithm changes, this line fails first and shows that new seeds are needed.
        Assert.Equal(draw, new GameRandom(seed).Range(1, 1000000));
        var title = Seeded(SceneIndex.StartScreen, seed).Component<TitleEasterEgg>().Title!;
        Assert.Equal((expected, 52f), (title.Text, title.FontSize));
    }

    [Theory]
    [InlineData(146, 1, "Sub 2 Tarvik", 113f)]
    [InlineData(213, 2, "Credits", 139f)]
    [InlineData(525, 499, "Credits", 139f)]
    public void Credits_title_is_the_shout_out_only_on_a_draw_of_1(int seed, int draw, string expected, float size)
    {
        // Draws 1 and 2 sit on either side of the rule, and 499 tries the far end of the range.
        Assert.Equal(draw, new GameRandom(seed).Range(1, 500));
        var title = Seeded(SceneIndex.Credits, seed).Component<TarvikEasterEgg>().CreditsTitle!;
        Assert.Equal((expected, size), (title.Text, title.FontSize));
    }

    [Fact]
    public void Camera_movers_step_a_fixed_amount_per_frame_whatever_the_frame_time()
    {
        var driver = new GameDriver(new[]
        {
            Scene(0, "Scenes/Movers", e =>
            {
                // No step is set on this one, so it must stay exactly at the origin.
                e.CreateObject("Still").AddComponent<MoveCreditsCameraLeft>();
                var mover = e.CreateObject("Drifting");
                // Turned a quarter circle to tell world axes from local ones: a step along its own
                // axes would swap X and Z in the result.
                mover.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                mover.AddComponent(new MoveCreditsCameraLeft { HowMuchToMove = new Vector3(-0.5f, 0, 0.25f) });
                e.CreateObject("Rig").AddComponent<CameraRigRotator>();
            }),
        }).Load(0).Frames(60);

        Assert.Equal(Vector3.Zero, driver.Engine.Find("Still")!.Transform.Position);
        var drifted = driver.Engine.Find("Drifting")!.Transform.Position;
        // Sixty frames of -0.5 make -30, and sixty of 0.25 make 15 on Z, with no frame time
        // involved.
        Assert.Equal(-30f, drifted.X, 0.001f);
        Assert.Equal(15f, drifted.Z, 0.001f);
        var forward = driver.Engine.Find("Rig")!.Transform.Forward;
        // The heading is measured from +Z towards +X. Thirty degrees after sixty frames is half a
        // degree a frame.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.01f);
    }

    [Theory]
    [InlineData(SceneIndex.StartScreen, "MyWebsiteButtonPressed", "https://example.com/zephyrant")]
    [InlineData(SceneIndex.StartScreen, "MirebloomButtonPressed", "https://example.com/mirebloom")]
    public void Link_buttons_open_their_web_address(int scene, string handler, string address)
    {
        var browser = new RecordingBrowser();
        Seeded(scene, 0, browser).Click(handler);
        // Compares the whole list, so a second address opened by the same click would fail as
        // well.
        Assert.Equal(new[] { address }, browser.Opened);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var driver = Seeded(SceneIndex.StartScreen, 0);
        Assert.False(driver.Engine.QuitRequested);
        driver.Click("QuitButtonPressed");
        Assert.True(driver.Engine.QuitRequested);
        // Quitting only raises a request for the host; the scene itself stays loaded.
        Assert.Equal(SceneIndex.StartScreen, driver.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void Start_screen_shows_the_plane_and_every_menu_button()
    {
        var driver = Seeded(SceneIndex.StartScreen, 0);
        Assert.NotNull(driver.Engine.Find("Showcase Plane"));
        // The sequence is compared in order, so adding, removing or rearranging a menu button
        // means changing this list.
        Assert.Equal(new[]
        {
            "StartButtonPressed", "ShopButtonPressed", "CreditsButtonPressed", "SettingsButtonPressed",
            "MyWebsiteButtonPressed", "QuitButtonPressed", "MirebloomButtonPressed", "ShowLeaderBoardUI",
        }, driver.VisibleButtons());
        // A button of zero width would count as visible yet give the player nothing to press.
        Assert.All(driver.Engine.UI.VisibleElements().OfType<UIButton>(), b => Assert.True(b.ScreenRect.Width > 0));
    }
}
