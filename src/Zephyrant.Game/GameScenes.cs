using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Audio.Tracks;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Menus.Credits;
using Zephyrant.Game.Menus.Intro;
using Zephyrant.Game.Menus.Settings;
using Zephyrant.Game.Menus.StartScreen;
using Zephyrant.Game.Shop;

namespace Zephyrant.Game;

/// <summary>The scene table: build index, asset path, name, music and the class that builds each scene.</summary>
public static class GameScenes
{
    /// <summary>Full level: at the default 50% volume the music then plays at about -22 dBFS RMS, peaks near -11 dBFS.</summary>
    public const float MusicVolume = 1f;

    public static IReadOnlyList<GameSceneDefinition> Definitions { get; } =
    [
        new(SceneIndex.Intro, SceneIndex.IntroPath, "intro", MusicTracks.Intro,
            SceneFeel.With(engine => IntroScene.Build(engine, AddMusicPlayer))),
        new(SceneIndex.StartScreen, SceneIndex.StartScreenPath, "start screen", MusicTracks.StartScreen,
            SceneFeel.With(StartScreenScene.Build)),
        new(SceneIndex.Game, SceneIndex.GamePath, "game", MusicTracks.Game, SceneFeel.With(GameScene.Build)),
        new(SceneIndex.Shop, SceneIndex.ShopPath, "shop", MusicTracks.Shop, SceneFeel.With(ShopScene.Build, shop: true)),
        new(SceneIndex.Credits, SceneIndex.CreditsPath, "credits", MusicTracks.Credits, SceneFeel.With(CreditsScene.Build)),
        new(SceneIndex.Settings, SceneIndex.SettingsPath, "settings", MusicTracks.Settings,
            SceneFeel.With(SettingsScene.Build)),
    ];

    /// <summary>The table as the engine loads it.</summary>
    public static IReadOnlyList<SceneDefinition> Table { get; } = [.. Definitions.Select(d => d.ForEngine())];

    /// <summary>The music player that survives every load, with each scene's track looping while that scene is open.</summary>
    public static void AddMusicPlayer(GameEngine engine) =>
        engine.CreateObject("Music Player").AddComponent(new MusicManager
        {
            Music = [.. Definitions.Select(d => new Music { SceneToPlayIn = d.Path, clip = d.Track(engine.Audio.Clips), volume = MusicVolume, pitch = 1f })],
        });
}
