using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;

namespace Zephyrant.Game;

/// <summary>
/// Flies the game scene for a few seconds in a scratch engine of its own, so the just-in-time compiler has done its
/// work before the player's first flight: cold, the build of the game scene and its first landscape frame took about
/// 90 ms each, warm 5 and 14. Meant for a worker thread while the intro and menus play; the scratch engine shares no
/// state with the game's (in-memory preferences, its own log, no data folder), and is thrown away at the end.
/// </summary>
public static class FlightWarmUp
{
    public const int Frames = 240;

    public static void Run()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var engine = new GameEngine(GameScenes.Table, new EngineServices { Preferences = prefs });
        GameSetup.Install(engine, null);
        engine.Start(SceneIndex.Game);
        var loop = new FrameLoop(engine);
        var input = loop.Input;
        for (var i = 0; i < Frames; i++)
        {
            // Through the rings whatever their turn, so the landscape streams in new columns (the scene's first
            // frame clears the flag, so it is set after it).
            if (i == 1) engine.Shared<FlightFlags>().NoGameOver = true;
            // A tap now and then turns the ring, as a player's would.
            if (i % 40 == 20) input.Taps.Add(new System.Numerics.Vector2(640, 100));
            loop.Step(1f / 60f);
        }
        engine.DestroyAll();
        // Its garbage goes now, in a background collection, rather than in a blocking one at the change into the flight.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }
}
