/*
 * Pairs each scene's index and asset path with its build function, wrapped by SceneFeel.With;
 * FlightReplay and FlightWarmUp hand this same table to the engines they make, so a changed entry
 * reaches replays and the warm-up too.
 */
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Menus.Credits;
using Zephyrant.Game.Menus.Intro;
using Zephyrant.Game.Menus.Settings;
using Zephyrant.Game.Menus.StartScreen;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game;

/// <summary>The scene table: build index, asset path and the class that builds each scene.</summary>
public static class GameScenes
{
    /// <summary>
    /// Built once and shared by engines that may run on different threads, so an entry must not
    /// hold one engine's state.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } = new[]
    {
        new SceneDefinition(SceneIndex.Intro, SceneIndex.IntroPath, SceneFeel.With(IntroScene.Build)),
        new SceneDefinition(SceneIndex.StartScreen, SceneIndex.StartScreenPath, SceneFeel.With(StartScreenScene.Build)),
        new SceneDefinition(SceneIndex.Game, SceneIndex.GamePath, SceneFeel.With(GameScene.Build)),
        new SceneDefinition(SceneIndex.Shop, SceneIndex.ShopPath, SceneFeel.With(ShopScene.Build, shop: true)),
        new SceneDefinition(SceneIndex.Credits, SceneIndex.CreditsPath, SceneFeel.With(CreditsScene.Build)),
        new SceneDefinition(SceneIndex.Settings, SceneIndex.SettingsPath, SceneFeel.With(SettingsScene.Build)),
    };
}
