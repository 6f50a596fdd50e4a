/*
 * Pins down the order and timing of what the engine does in a frame: lifecycle steps, delayed
 * destruction, scene changes, routines and input. Small components defined here write down what
 * they are called with or see, a GameDriver loads a scene and advances it frame by frame, and the
 * tests compare the records. Load runs the creation steps, while first-frame and per-frame steps
 * need a call to Frames. Several expected values count frames, so an added or removed Frames call
 * changes them.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Engine.Loop;

public class FrameLoopTests
{
    /// <summary>
    /// Keeps its own list of steps in the order they arrive, each prefixed with Label so that
    /// entries of different recorders can be told apart.
    /// </summary>
    private sealed class Recorder : GameComponent
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        public override void OnCreate() => Calls.Add($"{Label}:create");
        public override void OnFirstFrame() => Calls.Add($"{Label}:first");
        public override void OnFrame() => Calls.Add($"{Label}:frame");
        public override void OnLateFrame() => Calls.Add($"{Label}:late");
    }

    /// <summary>
    /// Returns the driver after the load but before any frame. The list is a snapshot: build
    /// entries first, then what each recorder holds by then, so later frames show up only in the
    /// recorders' own Calls.
    /// </summary>
    private static (GameDriver driver, List<string> calls) SceneWithTwoRecorders()
    {
        var calls = new List<string>();
        var scene = new SceneDefinition(0, "Scenes/Test", e =>
        {
            foreach (var label in new[] { "a", "b" })
            {
                var r = e.CreateObject(label).AddComponent(new Recorder { Label = label });
                calls.Add($"{label}:added");
                r.Calls.GetType();
            }
        });
        var driver = new GameDriver(new[] { scene });
        driver.Load(0);
        foreach (var r in driver.Engine.FindComponents<Recorder>()) r.Calls.ForEach(calls.Add);
        return (driver, calls);
    }

    [Fact]
    public void Scene_load_runs_every_creation_step_after_the_build_then_first_frames_before_per_frame_steps()
    {
        var (driver, calls) = SceneWithTwoRecorders();
        Assert.Equal(new[] { "a:added", "b:added", "a:create", "b:create" }, calls);
        driver.Frames();
        var a = driver.Engine.FindComponents<Recorder>().First();
        var b = driver.Engine.FindComponents<Recorder>().Last();
        Assert.Equal(new[] { "a:create", "a:first", "a:frame", "a:late" }, a.Calls);
        Assert.Equal(new[] { "b:create", "b:first", "b:frame", "b:late" }, b.Calls);
    }

    [Fact]
    public void Inactive_objects_get_no_steps_and_first_frame_waits_until_active()
    {
        var (driver, _) = SceneWithTwoRecorders();
        var a = driver.Engine.FindComponents<Recorder>().First();
        // The load has already run the creation step, so switching the object off now can only
        // hold back the steps that belong to frames.
        a.SceneObject.SetActive(false);
        driver.Frames(3);
        Assert.Equal(new[] { "a:create" }, a.Calls);
        a.SceneObject.SetActive(true);
        driver.Frames();
        Assert.Equal(new[] { "a:create", "a:first", "a:frame", "a:late" }, a.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        var (driver, _) = SceneWithTwoRecorders();
        var a = driver.Engine.Find("a")!;
        // The child is never destroyed directly; it has to go because its parent does.
        var child = driver.Engine.CreateObject("child", a.Transform);
        driver.Engine.Destroy(a);
        Assert.False(a.IsDestroyed);
        driver.Frames();
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(driver.Engine.Find("child"));
    }

    [Fact]
    public void One_destroyed_object_among_many_is_gone_from_every_view_at_once()
    {
        // The engine sweeps destroyed entries out of its lists in batches; until then every view must skip them.
        var (driver, _) = SceneWithTwoRecorders();
        for (var i = 0; i < 100; i++) driver.Engine.CreateObject($"filler {i}");
        var a = driver.Engine.FindComponents<Recorder>().First();
        driver.Frames();
        driver.Engine.Destroy(a.SceneObject);
        driver.Frames();
        // Taken after the frame in which the destroy landed, so any step that still reaches the
        // removed component in the next two frames raises the count.
        var callsAfterDestroy = a.Calls.Count;
        driver.Frames(2);

        Assert.Equal(callsAfterDestroy, a.Calls.Count);
        Assert.DoesNotContain(a.SceneObject, driver.Engine.Objects);
        Assert.DoesNotContain(a, driver.Engine.FindComponents<Recorder>());
        Assert.DoesNotContain(a, driver.Engine.FindComponents<Component>());
        Assert.Null(driver.Engine.Find("a"));
    }

    /// <summary>
    /// Reads the engine's object list from inside a frame step, while the engine is still handing
    /// out that step to other components.
    /// </summary>
    private sealed class ObjectsReader : GameComponent
    {
        public int Seen;
        public override void OnFrame() => Seen = Objects.Objects.Count;
    }

    [Fact]
    public void Reading_the_object_list_during_a_frame_step_leaves_the_other_steps_of_that_frame_alone()
    {
        var calls = new List<string>();
        var scene = new SceneDefinition(0, "Scenes/Test", e =>
        {
            e.CreateObject("reader").AddComponent<ObjectsReader>();
            foreach (var label in new[] { "a", "b", "c" }) e.CreateObject(label).AddComponent(new Recorder { Label = label });
            // Enough others that one destroyed object waits in the lists for a later sweep.
            for (var i = 0; i < 100; i++) e.CreateObject($"filler {i}");
        });
        var driver = new GameDriver(new[] { scene }).Load(0);
        driver.Frames();
        var recorders = driver.Engine.FindComponents<Recorder>().ToList();
        driver.Engine.Destroy(recorders[0].SceneObject);
        driver.Frames();
        driver.Frames(2);

        // The scene has one reader, three recorders and 100 fillers, 104 objects in all; without
        // the destroyed one 103 are left.
        Assert.Equal(103, driver.Engine.FindComponent<ObjectsReader>()!.Seen);
        // One frame before the destroy, the one in which it lands and two more make four. A step
        // that was skipped or repeated because the list changed under the loop would give another
        // number.
        Assert.Equal(4, recorders[1].Calls.Count(c => c == "b:frame"));
        Assert.Equal(4, recorders[2].Calls.Count(c => c == "c:frame"));
    }

    [Fact]
    public void Template_copies_are_named_clone_and_created_at_the_given_pose_under_the_parent()
    {
        var (driver, _) = SceneWithTwoRecorders();
        var parent = driver.Engine.Find("a")!;
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new Template("Coin", o => o.AddComponent(new Recorder { Label = "coin" }));
        var copy = driver.Engine.Instantiate(template, new Vector3(12, 1, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal("Coin(Clone)", copy.Name);
        // The given position is in world space: with the parent at x 10, a copy at x 12 has a
        // local x of 2.
        Assert.Equal(new Vector3(12, 1, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 0), copy.Transform.LocalPosition);
        // No frame has run since Instantiate, so the creation step happens inside that call and
        // the first-frame step is still to come.
        Assert.Equal(new[] { "coin:create" }, copy.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_load_and_others_do_not()
    {
        var (driver, _) = SceneWithTwoRecorders();
        var keep = driver.Engine.Find("a")!;
        driver.Engine.KeepAcrossSceneLoads(keep);
        driver.Engine.LoadScene(0);
        driver.Frames();
        Assert.False(keep.IsDestroyed);
        // The reload builds a fresh pair, so the kept object and the new one share the name "a",
        // while only the new "b" remains.
        Assert.Equal(2, driver.Engine.Objects.Count(o => o.Name == "a"));
        Assert.Single(driver.Engine.Objects, o => o.Name == "b");
    }

    private sealed class RoutineOwner : GameComponent
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Stamps each step with the frame number, which shows the exact frame where each wait
        /// ended.
        /// </summary>
        public IEnumerable<Wait> Run()
        {
            Steps.Add($"start@{Time.FrameCount}");
            yield return Wait.NextFrame;
            Steps.Add($"next@{Time.FrameCount}");
            yield return Wait.ForSeconds(1);
            Steps.Add($"second@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_run_their_first_step_inside_the_start_call_then_resume_after_each_wait()
    {
        var driver = new GameDriver(new[] { new SceneDefinition(0, "S", e => e.CreateObject("o").AddComponent<RoutineOwner>()) }).Load(0);
        var owner = driver.Component<RoutineOwner>();
        driver.Frames(2);
        owner.StartRoutine(owner.Run());
        // An iterator body does not run until it is advanced, so this entry proves that
        // StartRoutine itself advances it to the first yield, with no frame in between.
        Assert.Equal(new[] { "start@2" }, owner.Steps);
        driver.Frames();
        Assert.Equal("next@3", owner.Steps[1]);
        // The wait of one second begins in frame 3. After 59 more frames, at frame 62, it still
        // holds; the 60th, frame 63, ends it.
        driver.Frames(59);
        Assert.Equal(2, owner.Steps.Count);
        driver.Frames();
        Assert.Equal("second@63", owner.Steps[2]);
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var driver = new GameDriver(new[] { new SceneDefinition(0, "S", e => e.CreateObject("o").AddComponent<RoutineOwner>()) }).Load(0);
        var owner = driver.Component<RoutineOwner>();
        owner.StartRoutine(owner.Run());
        driver.Engine.Destroy(owner.SceneObject);
        // More than the 60 frames the one-second wait takes, so a routine that outlived its object
        // would have added its third step.
        driver.Frames(100);
        // The destroy lands at the end of the first frame, after that frame's resume pass.
        Assert.Equal(new[] { "start@0", "next@1" }, owner.Steps);
        Assert.Equal(0, driver.Engine.Routines.Count);
    }

    private sealed class InputLog : GameComponent
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Writes one line per frame: touch phases, then pressed keys, then the focus and pointer
        /// words. Absent states give empty strings, which are dropped before joining.
        /// </summary>
        public override void OnFrame() => Seen.Add(string.Join(",",
            Input.Touches.Select(t => t.Phase.ToString()).Concat(Input.KeysPressed.Select(k => k.ToString()))
                .Append(Input.FocusLost ? "focus lost" : "").Append(Input.PointerDown ? "held" : "")
                .Where(w => w.Length > 0)));
    }

    [Fact]
    public void Taps_keys_and_focus_loss_last_one_frame_while_held_state_stays_until_its_source_changes_it()
    {
        var driver = new GameDriver(new[] { new SceneDefinition(0, "Scenes/Test", e => e.CreateObject("Log").AddComponent<InputLog>()) })
            .Load(0);
        var frames = 0;
        driver.Loop.BeforeFrame += (_, input) =>
        {
            // Adds the events in the first frame only; whatever a later frame still shows was
            // carried over by the engine or the driver.
            if (++frames != 1) return;
            input.Taps.Add(new Vector2(10, 10));
            input.KeysPressed.Add(Key.Space);
            input.FocusLost = true;
        };
        driver.Pointer(new Vector2(5, 5), down: true).Frames(3);

        // The three touches that begin are the explicit tap, the one made by the unbound Space key
        // and the held pointer. In the second frame the two taps end while the pointer turns
        // stationary, and in the third only the pointer is left.
        Assert.Equal(new[] { "Began,Began,Began,Space,focus lost,held", "Ended,Ended,Stationary,held", "Stationary,held" },
            driver.Component<InputLog>().Seen);
    }
}
