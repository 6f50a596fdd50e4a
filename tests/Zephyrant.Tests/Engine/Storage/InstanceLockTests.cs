/*
 * Checks the three outcomes of claiming a data folder: held, held by another claim, or impossible
 * because of a problem with the folder. Claims are disposable and the lock lasts until disposal,
 * so the order of the using scopes is what the first test is about.
 */
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_claim_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = InstanceLock.TryAcquire(folder.Path))
        {
            Assert.True(first.Held);
            using var second = InstanceLock.TryAcquire(folder.Path);
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
            Assert.Null(second.Problem);
            Assert.True(InstanceLock.IsHeldElsewhere(folder.Path));
        }
        // The inner block has disposed both claims by now. The refused one must not have left the
        // folder locked either, so a third claim succeeds.
        Assert.False(InstanceLock.IsHeldElsewhere(folder.Path));
        using var third = InstanceLock.TryAcquire(folder.Path);
        Assert.True(third.Held);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_a_problem_not_a_running_copy()
    {
        using var claim = InstanceLock.TryAcquire(folder.Unwritable());
        Assert.False(claim.Held);
        Assert.False(claim.HeldElsewhere);
        Assert.NotNull(claim.Problem);
    }
}
