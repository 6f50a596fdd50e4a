/*
 * Checks when changed preferences reach the disk: at once after a scene load, otherwise only when
 * the wall clock has moved on. A component adds one to a stored counter in each frame, so the
 * number found on disk tells which frame was the last one saved. The clock is a local variable,
 * which lets the test decide when time passes.
 */
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Hosts;

namespace Zephyrant.Tests.Program.Hosts;

public sealed class PreferenceSaveScheduleTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private sealed class CountsFrames : GameComponent
    {
        public override void OnFrame() => Prefs.SetInt("Frames", Prefs.GetInt("Frames") + 1);
    }

    [Fact]
    public void A_scene_load_saves_at_once_and_otherwise_changes_wait_for_the_wall_clock()
    {
        var scenes = new[]
        {
            new SceneDefinition(0, "Scenes/A", e => e.CreateObject("Counter").AddComponent<CountsFrames>()),
            new SceneDefinition(1, "Scenes/B", e => e.CreateObject("Counter").AddComponent<CountsFrames>()),
        };
        var engine = new GameEngine(scenes);
        long wallClock = 0;
        var persister = new PreferencePersister(engine.Prefs, folder.Path, new Log(), () => wallClock);
        var schedule = new PreferenceSaveSchedule(persister);
        var input = new InputFrame();
        // Reads the folder through a fresh store and persister, so it sees what is on disk and not
        // the engine's memory. Before the first save the key is absent and the result is 0.
        int Saved()
        {
            var store = new PreferenceStore();
            new PreferencePersister(store, folder.Path, new Log()).Load();
            return store.GetInt("Frames");
        }
        void Frame()
        {
            engine.Frame(1f / 60f, input);
            schedule.AfterFrame(engine);
        }

        engine.Start(0);
        schedule.Begin(engine);
        // Ten frames pass while the clock stands at 0, so nothing is written yet.
        for (var i = 0; i < 10; i++) Frame();
        Assert.Equal(0, Saved());

        // The save comes after the frame that follows the load, so that frame's own change is in
        // it: 11, not 10.
        engine.LoadScene(1);
        Frame();
        Assert.Equal(11, Saved());

        Frame();
        engine.LoadScene(1); // reloading the open scene counts too
        Frame();
        Assert.Equal(13, Saved());

        // Frame 14 stays in memory; once the clock reads 1000, the save after frame 15 carries
        // both changes.
        Frame();
        wallClock = 1000;
        Frame();
        Assert.Equal(15, Saved());
    }
}
