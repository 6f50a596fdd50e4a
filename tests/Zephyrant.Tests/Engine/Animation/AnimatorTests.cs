/*
 * Drives an animator by hand through three states to check that only a known trigger leaves the
 * idle state, and that a clip's event fires once before the following state takes over.
 */
using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Engine.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_switches_state_and_the_marked_frame_calls_its_handler_once()
    {
        var engine = new GameEngine(Array.Empty<SceneDefinition>());
        var animator = engine.CreateObject("fade").AddComponent<Animator>();
        var calls = 0;
        animator.AddState("Idle", new AnimationClip("Idle", 0));
        animator.AddState("Out", new AnimationClip("Out", 0.5f).AddEvent(0.5f, "Done", () => calls++), next: "Black");
        animator.AddState("Black", new AnimationClip("Black", 0));
        animator.AddTransition("Idle", "Fade Out", "Out");

        animator.SetTrigger("Unknown");
        animator.Advance(0.1f);
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetTrigger("Fade Out");
        // Ten steps of 0.1 s cover 1 s, twice the 0.5 s clip, so a repeated event would raise the
        // count above 1.
        for (var i = 0; i < 10; i++) animator.Advance(0.1f);
        Assert.Equal(1, calls);
        Assert.Equal("Black", animator.CurrentState);
    }
}
