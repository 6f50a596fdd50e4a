using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Audio.Tracks;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Backdrop;
using Zephyrant.Game.Common.Ui;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>
/// Scene 0: the first-run initialiser, the music player that then survives every load, our winking logo at dusk,
/// and the intro that leads to the start screen.
/// </summary>
public static class IntroScene
{
    /// <summary>Full level: at the default 50% volume the music then plays at about -22 dBFS RMS, peaks near -11 dBFS.</summary>
    public const float MusicVolume = 1f;

    public static void Build(GameEngine engine)
    {
        engine.CreateObject("First Run").AddComponent<Firsttimeongame>();
        MenuBackdrop.Sky(engine, MenuBackdrop.DuskSky);
        MenuBackdrop.Camera(engine, new Vector3(0, 3, -12), 0);
        AddMusicPlayer(engine);

        var canvas = UiKit.MenuCanvas(engine, "Canvas");
        var logo = IntroLogo.Build(canvas);
        var fade = FadeObject.Create(engine);
        var intro = engine.CreateObject("Intro").AddComponent(new IntroController { BlackFade = fade, animator = logo });
        UiKit.Button(canvas, "Skip Button", "Skip", IntroController.SkipHandler, intro.SkipIntroButtonPressed, new Vector2(1f, 0f),
            new Vector2(-110, 50), UiKit.SmallButtonSize with { X = 160 }, UiKit.Secondary, 26);
    }

    /// <summary>The music player that survives every load, with one looping track per scene.</summary>
    public static void AddMusicPlayer(GameEngine engine) =>
        engine.CreateObject("Music Player").AddComponent(new MusicManager { Music = Tracks() });

    /// <summary>One looping track per scene, by the scene paths the engine reports.</summary>
    private static Music[] Tracks() => new[]
    {
        Track(SceneIndex.IntroPath, MusicTracks.Intro),
        Track(SceneIndex.StartScreenPath, MusicTracks.StartScreen),
        Track(SceneIndex.GamePath, MusicTracks.Game),
        Track(SceneIndex.ShopPath, MusicTracks.Shop),
        Track(SceneIndex.CreditsPath, MusicTracks.Credits),
        Track(SceneIndex.SettingsPath, MusicTracks.Settings),
    };

    private static Music Track(string path, Engine.Audio.AudioClip clip) =>
        new() { SceneToPlayIn = path, clip = clip, volume = MusicVolume, pitch = 1f };
}
