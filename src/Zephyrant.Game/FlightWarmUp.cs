using System.Runtime;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.GameServices;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Replays;

namespace Zephyrant.Game;

/// <summary>
/// Flies the game scene for a few seconds in a scratch engine of its own, so the just-in-time compiler has done its
/// work before the player's first flight: cold, the build of the game scene and its first landscape frame took about
/// 90 ms each, warm 5 and 14. The flight is recorded (the recorder's first capture took 7 ms, mostly settings JSON) and
/// ends in a crash, whose first time took 20-30 ms of physics and results; the saves at its end are serialized once. Meant for a worker thread while the intro
/// and menus play; the scratch engine shares no state with the game's (in-memory preferences, its own log, no data
/// folder), and is thrown away at the end.
/// </summary>
public static class FlightWarmUp
{
    public const int Frames = 240;

    /// <summary>Most frames given to the crash after the landscape has streamed (the first ring is about 5 s away).</summary>
    public const int CrashFrames = 900;

    /// <summary>Frames of the results after the crash.</summary>
    public const int ResultFrames = 30;

    /// <summary>Flies, crashes and shows the results; true when the crash came (so its paths were compiled too).</summary>
    /// <param name="clips">The run's synthesised clips: the sounds the warm-up asks for are then ready for the game.</param>
    public static bool Run(ClipCache? clips = null)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var engine = new GameEngine(GameScenes.Table, new EngineServices { Preferences = prefs, Clips = clips });
        GameSetup.Install(engine, null);
        var loop = new FrameLoop(engine);
        var recorder = new FlightRecorder(loop, record => _ = record.Serialize());
        engine.Start(SceneIndex.Game);
        var input = loop.Input;
        var flags = engine.Shared<FlightFlags>();
        for (var i = 0; i < Frames; i++)
        {
            // Through the rings whatever their turn, so the landscape streams in new columns (the scene's first
            // frame clears the flag, so it is set after it).
            if (i == 1) flags.IgnoreCrashes(true);
            // A tap now and then turns the ring, as a player's would.
            if (i % 40 == 20) input.Taps.Add(new System.Numerics.Vector2(640, 100));
            loop.Step(1f / 60f);
        }
        // Then untouched into the next ring, and a moment of the results.
        flags.IgnoreCrashes(false);
        for (var i = 0; i < CrashFrames && !flags.GameOver; i++) loop.Step(1f / 60f);
        var crashed = flags.GameOver;
        for (var i = 0; i < ResultFrames; i++) loop.Step(1f / 60f);
        recorder.Finish();
        engine.DestroyAll();
        // The saves of the flight's end: the first use of their serializers took 4 and 25 ms.
        _ = PreferenceFile.Serialize(prefs.All);
        LeaderboardFile.PrepareSerializer();
        CollectGarbage();
        return crashed;
    }

    /// <summary>
    /// The warm-up's garbage goes now, in a background collection, rather than in a blocking one at the change into the
    /// flight; but not once a flight the player began meanwhile holds collections off: a collection ends that hold.
    /// </summary>
    public static void CollectGarbage()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }
}
