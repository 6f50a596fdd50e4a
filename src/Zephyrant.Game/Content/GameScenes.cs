/*
 * Ties each scene's number and path from SceneIndex to the Build that makes it, in one list filled
 * once.
 */
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Content;

/// <summary>The scene table: build index, asset path and the class that builds each scene.</summary>
public static class GameScenes
{
    /// <summary>
    /// Build is passed, not called, so filling the table creates no scene; rows stand in index
    /// order, so Table[2] is Game.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } = new[]
    {
        new SceneDefinition(SceneIndex.Intro, SceneIndex.IntroPath, IntroScene.Build),
        new SceneDefinition(SceneIndex.StartScreen, SceneIndex.StartScreenPath, StartScreenScene.Build),
        new SceneDefinition(SceneIndex.Game, SceneIndex.GamePath, GameScene.Build),
        new SceneDefinition(SceneIndex.Shop, SceneIndex.ShopPath, ShopScene.Build),
        new SceneDefinition(SceneIndex.Credits, SceneIndex.CreditsPath, CreditsScene.Build),
        new SceneDefinition(SceneIndex.Settings, SceneIndex.SettingsPath, SettingsScene.Build),
    };
}
