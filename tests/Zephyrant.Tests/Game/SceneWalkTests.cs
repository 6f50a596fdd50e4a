/*
 * Walks the game by its buttons, from the intro through the shop, credits and settings to the game
 * scene, on one driver. After each change of scene, Arrive checks that only that scene's track
 * plays and that the listener still has the stored volume.
 */
using Zephyrant.Game;
using Zephyrant.Game.Common;
using static Zephyrant.Tests.Game.SceneTestKit;

namespace Zephyrant.Tests.Game;

public class SceneWalkTests
{
    /// <summary>
    /// PlayingTracks names a track by the path of its scene, so this turns a build index into the
    /// expected track.
    /// </summary>
    private static readonly Dictionary<int, string> Paths = GameScenes.Table.ToDictionary(s => s.BuildIndex, s => s.Path);

    /// <summary>Waits for the scene to open, then checks its first frame: the stored volume and that scene's track.</summary>
    private static void Arrive(GameDriver driver, int scene)
    {
        // A click need not change the scene at once, so this waits for it, up to the limit, and
        // then runs a frame before checking sound.
        driver.Until(() => driver.Engine.CurrentSceneIndex == scene, limit: 400);
        driver.Frames();
        Assert.Equal(new[] { Paths[scene] }, PlayingTracks(driver));
        Assert.True(driver.Prefs.GetFloat(PrefKeys.Volume) == driver.Engine.Audio.ListenerVolume, $"volume in scene {scene}");
    }

    [Fact]
    public void Clicks_walk_from_the_intro_through_every_menu_and_back_into_the_game()
    {
        var driver = new GameDriver();
        driver.Prefs.SetInt(PrefKeys.IsFirstTimeOnGame, 1);
        driver.Prefs.SetFloat(PrefKeys.Volume, 0.8f);
        driver.Load(SceneIndex.Intro).Frames();
        Assert.Equal(new[] { SceneIndex.IntroPath }, PlayingTracks(driver));
        Assert.Equal(0.8f, driver.Engine.Audio.ListenerVolume);

        // Nothing is clicked here: the intro has to move on to the start screen by itself.
        Arrive(driver, SceneIndex.StartScreen);
        (string Handler, int Scene)[] walk =
        {
            ("ShopButtonPressed", SceneIndex.Shop), ("BackButtonPressed", SceneIndex.StartScreen),
            ("CreditsButtonPressed", SceneIndex.Credits), ("BackButtonPressed", SceneIndex.StartScreen),
            ("SettingsButtonPressed", SceneIndex.Settings), ("BackButtonPressed", SceneIndex.StartScreen),
            ("StartButtonPressed", SceneIndex.Game),
        };
        // The order matters, as each handler is clicked in the scene the step before arrived at;
        // that is why every menu is followed by its way back.
        foreach (var (handler, scene) in walk)
        {
            driver.Frames(30).Click(handler);
            Arrive(driver, scene);
        }
    }
}
