/*
 * Tests that running components get no frame steps while inactive, and that a routine's first wait
 * lasts into the next frame. Each test loads a one-scene GameDriver, runs a few frames so that the
 * component is past its start-up, then changes one thing and compares counters or recorded frame
 * numbers. The warm-up matters because these rules concern components that already receive steps.
 */
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Engine.Scene;

/// <summary>The guards in the step runner and the routine scheduler that only show once a component is running.</summary>
public class StepAndRoutineGuardTests
{
    private sealed class StepCounter : GameComponent
    {
        public int Frames, LateFrames;
        public override void OnFrame() => Frames++;
        public override void OnLateFrame() => LateFrames++;
    }

    private static (GameDriver driver, SceneObject parent, StepCounter counter) RunningChild()
    {
        // Gives a child that has had exactly two steps of each kind; the tests compare against
        // this (2, 2) baseline.
        var driver = new GameDriver(new[]
        {
            new SceneDefinition(0, "S", e =>
            {
                var parent = e.CreateObject("parent");
                e.CreateObject("child", parent.Transform).AddComponent<StepCounter>();
            }),
        }).Load(0);
        driver.Frames(2);
        var counter = driver.Component<StepCounter>();
        Assert.Equal((2, 2), (counter.Frames, counter.LateFrames));
        return (driver, driver.Engine.Find("parent")!, counter);
    }

    [Fact]
    public void A_running_component_gets_no_steps_while_its_parent_is_inactive_and_resumes_after()
    {
        var (driver, parent, counter) = RunningChild();

        parent.SetActive(false);
        driver.Frames(3);
        // The child's own switch stays on, so the missing steps can only come from the inactive
        // parent.
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal((2, 2), (counter.Frames, counter.LateFrames));

        parent.SetActive(true);
        driver.Frames();
        // One more frame gives 3, not 6: the three frames spent inactive are not made up for.
        Assert.Equal((3, 3), (counter.Frames, counter.LateFrames));
    }

    [Fact]
    public void A_running_component_gets_no_steps_while_its_own_object_is_inactive()
    {
        var (driver, _, counter) = RunningChild();
        counter.SceneObject.SetActive(false);
        driver.Frames(3);
        Assert.Equal((2, 2), (counter.Frames, counter.LateFrames));
    }

    private sealed class StartsInFrame : GameComponent
    {
        public readonly List<string> Steps = new();
        public bool Start;
        /// <summary>
        /// Negative selects Wait.NextFrame; zero or more selects Wait.ForSeconds with that value.
        /// </summary>
        public double Seconds = -1;

        public override void OnFrame()
        {
            if (!Start) return;
            // Cleared before starting, so that one request starts one routine and not a new one
            // every frame.
            Start = false;
            StartRoutine(Run());
        }

        private IEnumerable<Wait> Run()
        {
            Steps.Add($"start@{Time.FrameCount}");
            yield return Seconds < 0 ? Wait.NextFrame : Wait.ForSeconds(Seconds);
            Steps.Add($"resumed@{Time.FrameCount}");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_routine_started_in_a_frame_step_never_resumes_in_the_same_frames_routine_pass(double seconds)
    {
        // The routine pass comes after the per-frame steps: a wait that began in this frame's step must last
        // into the next frame, even a wait of no time at all.
        var driver = new GameDriver(new[] { new SceneDefinition(0, "S", e => e.CreateObject("o").AddComponent<StartsInFrame>()) }).Load(0);
        var owner = driver.Component<StartsInFrame>();
        driver.Frames(2);
        owner.Seconds = seconds;
        owner.Start = true;

        driver.Frames();
        // Single also proves the point of the test: after the starting frame only the start entry
        // exists, with no resume yet.
        var started = owner.Steps.Single();
        driver.Frames();

        // The expected entry is derived from the recorded one: "start@7" must be followed by
        // "resumed@8".
        var frame = long.Parse(started["start@".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { started, $"resumed@{frame + 1}" }, owner.Steps);
    }
}
