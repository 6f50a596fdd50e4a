/*
 * Tests of StartUpHold, which returns a task for each piece of work and starts it only when no
 * hold is in place.
 */
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Services;

public class StartUpHoldTests
{
    /// <summary>
    /// Bounds every wait, so work that never starts fails the test with a timeout and does not hang
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Held_work_waits_for_the_release_then_runs_with_its_result()
    {
        var hold = new StartUpHold();
        hold.Hold();
        var ran = 0;
        var counted = hold.Run(() => Interlocked.Increment(ref ran));
        var answer = hold.Run(() => 42);
        // Created means that the task exists but has not been handed to a scheduler.
        Assert.Equal(TaskStatus.Created, counted.Status);
        Assert.Equal(TaskStatus.Created, answer.Status);
        Assert.Equal(0, ran);

        hold.Release();
        await counted.WaitAsync(Patience);
        Assert.Equal(42, await answer.WaitAsync(Patience));
        Assert.Equal(1, ran);
    }

    [Fact]
    public async Task Work_runs_at_once_when_nothing_holds_it_and_after_a_release()
    {
        var hold = new StartUpHold();
        hold.Release(); // nothing held: harmless
        await hold.Run(() => { }).WaitAsync(Patience);
        hold.Hold();
        hold.Release();
        Assert.Equal("late", await hold.Run(() => "late").WaitAsync(Patience));
    }
}
