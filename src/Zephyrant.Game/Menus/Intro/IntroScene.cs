using System.Numerics;
using Zephyrant.Engine.Loop;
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
    /// <param name="addMusicPlayer">Adds the music player, with every scene's track, from the scene table.</param>
    public static void Build(GameEngine engine, Action<GameEngine> addMusicPlayer)
    {
        engine.CreateObject("First Run").AddComponent<Firsttimeongame>();
        MenuBackdrop.Sky(engine, MenuBackdrop.DuskSky);
        MenuBackdrop.Camera(engine, new Vector3(0, 3, -12), 0);
        addMusicPlayer(engine);

        var canvas = UiKit.MenuCanvas(engine, "Canvas");
        var logo = IntroLogo.Build(canvas);
        var fade = FadeObject.Create(engine);
        var intro = engine.CreateObject("Intro").AddComponent(new IntroController { BlackFade = fade, animator = logo });
        UiKit.Button(canvas, "Skip Button", "Skip", IntroController.SkipHandler, intro.SkipIntroButtonPressed, new Vector2(1f, 0f),
            new Vector2(-110, 50), UiKit.SmallButtonSize with { X = 160 }, UiKit.Secondary, 26);
    }
}
