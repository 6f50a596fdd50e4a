using Zephyrant.Engine.Loop;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Intro;

/// <summary>
/// A run started straight in a menu scene (<c>--scene</c>) gets what passing the intro gives it: the first-run values,
/// the volume among them, before the scene loads, and the music player that then survives every load. A run started
/// in the flight is left as it is: it is how flights are measured and tested.
/// </summary>
public static class SkippedIntro
{
    public static bool Applies(int scene) => scene is not (SceneIndex.Intro or SceneIndex.Game);

    /// <summary>Loads the first scene of the run, standing in for the intro where it is skipped.</summary>
    /// <param name="addMusicPlayer">What the intro would add: the music player from the scene table.</param>
    public static void Start(GameEngine engine, int scene, Action<GameEngine> addMusicPlayer)
    {
        if (!Applies(scene))
        {
            engine.Start(scene);
            return;
        }
        Firsttimeongame.Initialise(engine.Prefs);
        engine.Start(scene);
        addMusicPlayer(engine);
    }
}
