using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Leaderboard.Online;

namespace Zephyrant.Tests.Game.Leaderboard;

/// <summary>The outbox writes through the run's queue of disk writes, yet a record is there to send the moment it is added.</summary>
public sealed class OutboxTests
{
    [Fact]
    public void A_record_waits_in_memory_until_its_file_lands_and_goes_from_both_when_answered()
    {
        using var data = new TempFolder();
        var writes = new DiskWrites { InBackground = true };
        var outbox = new Outbox(data.Path, new Log(), writes);

        outbox.Add("run-a", [1, 2, 3]);
        outbox.Add("run-b", [4]);
        Assert.Equal(2, outbox.Count);
        var first = outbox.Oldest()!.Value;
        Assert.Equal("run-a", first.RunId);
        Assert.Equal(new byte[] { 1, 2, 3 }, first.Bytes());

        writes.WaitForAll();
        // Landed: another run finds both, oldest first.
        var next = new Outbox(data.Path, new Log());
        Assert.Equal(2, next.Count);
        Assert.Equal("run-a", next.Oldest()!.Value.RunId);

        outbox.Remove(outbox.Oldest()!.Value.Sequence);
        Assert.Equal("run-b", outbox.Oldest()!.Value.RunId);
        writes.InBackground = false;
        Assert.Equal(1, outbox.Count);
        Assert.Equal(new[] { "run-b" }, new Outbox(data.Path, new Log()).Oldest() is { } b ? new[] { b.RunId } : []);
    }
}
