/*
 * Tests of DiskWrites, which runs posted jobs on another thread when the posting thread has turned
 * InBackground on, and inside the call otherwise. Because the switch belongs to a thread,
 * OnOwnThread gives each case a new one and turns the switch off at the end. The last test puts
 * PreferencePersister on top, to show that background saves reach the disk and that failed ones
 * are not forgotten.
 */
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

/// <summary>Saves on the side: in order, off the posting thread, all done once waited for; inline everywhere else.</summary>
public sealed class DiskWritesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DiskWrites writes = new();

    public void Dispose() => folder.Dispose();

    // Each case on a thread of its own, as the switch belongs to the thread that turned it on.
    private void OnOwnThread(Action body)
    {
        // An exception that escapes a plain thread would bring down the test process, so it is
        // carried over and thrown again after Join, where the test runner sees it.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
            finally { writes.InBackground = false; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new Xunit.Sdk.XunitException(failure.ToString());
    }

    [Fact]
    public void Jobs_posted_in_the_background_run_off_the_thread_in_order_and_are_all_done_after_the_wait()
    {
        OnOwnThread(() =>
        {
            writes.InBackground = true;
            var poster = Environment.CurrentManagedThreadId;
            var gate = new ManualResetEventSlim();
            var order = new List<int>();
            var threads = new List<int>();
            // Blocks the queue until the gate opens, which makes the check for an empty list below
            // independent of timing.
            writes.Post(() => gate.Wait());
            for (var i = 0; i < 20; i++)
            {
                // The loop variable is shared by all closures, so each job needs its own copy to
                // record its own number.
                var n = i;
                writes.Post(() =>
                {
                    order.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
            // The first job still holds the rest back: nothing ran inside the calls.
            Assert.Empty(order);
            gate.Set();
            // The lists have no lock; they may be read only once every job is done.
            writes.WaitForAll();
            Assert.Equal(Enumerable.Range(0, 20), order);
            Assert.DoesNotContain(poster, threads);
        });
    }

    [Fact]
    public void Another_thread_runs_its_jobs_inside_the_call()
    {
        // The switch is turned on by a different thread, so the post below must still run inline.
        OnOwnThread(() => writes.InBackground = true);
        var ran = false;
        writes.Post(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void A_failing_job_does_not_stop_the_ones_behind_it()
    {
        OnOwnThread(() =>
        {
            writes.InBackground = true;
            var ran = false;
            writes.Post(() => throw new InvalidOperationException("broken"));
            writes.Post(() => ran = true);
            writes.WaitForAll();
            Assert.True(ran);
        });
    }

    [Fact]
    public void Preferences_saved_on_the_side_are_on_disk_once_the_switch_goes_off_and_a_failed_save_is_tried_again()
    {
        var log = new Log();
        OnOwnThread(() =>
        {
            writes.InBackground = true;
            var store = new PreferenceStore();
            var persister = new PreferencePersister(store, folder.Path, log, () => 0, writes);
            store.SetInt("Coins", 12);
            // True although the write itself may still be waiting in the background.
            Assert.True(persister.Flush());
            // Turning the switch off has to finish the posted writes first, since the file is read
            // straight afterwards.
            writes.InBackground = false;
            var next = new PreferenceStore();
            new PreferencePersister(next, folder.Path, log).Load();
            Assert.Equal(12, next.GetInt("Coins"));

            writes.InBackground = true;
            var stuck = new PreferenceStore();
            var unwritable = new PreferencePersister(stuck, folder.Unwritable(), log, () => 0, writes);
            stuck.SetInt("Coins", 3);
            // The failure happens later, on the other thread, so this call's result says nothing
            // about it and is not checked.
            unwritable.Flush();
            writes.WaitForAll();
            // Runs after the failed write is over, and the change must still count as unsaved so
            // that it can be tried again.
            unwritable.Tick();
            Assert.True(unwritable.HasUnsavedChanges);
        });
        Assert.Contains(log.Lines, l => l.Contains("Cannot save preferences", StringComparison.Ordinal));
    }
}
