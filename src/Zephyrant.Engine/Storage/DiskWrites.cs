namespace Zephyrant.Engine.Storage;

/// <summary>
/// Saves that a frame should not wait for: each atomic write flushes the file and its folder to the disk, 5-15 ms
/// apiece here, and a crash saves three files. Posted jobs run one after another in the order posted, on a worker,
/// for the thread that turned <see cref="InBackground"/> on (the window's main thread); everywhere else a job runs at
/// once, inside the call, so headless runs and tests see every file written when the call returns. One run's
/// stores share one of these; runs side by side each have their own.
/// </summary>
public sealed class DiskWrites
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;
    // The managed thread that turned the background on, 0 while it is off (thread ids start at 1).
    private volatile int owner;

    /// <summary>Jobs posted from this thread run on the worker; turning it off waits for those still queued.</summary>
    public bool InBackground
    {
        get => owner == Environment.CurrentManagedThreadId;
        set
        {
            if (value)
            {
                owner = Environment.CurrentManagedThreadId;
                return;
            }
            WaitForAll();
            if (owner == Environment.CurrentManagedThreadId) owner = 0;
        }
    }

    /// <summary>Runs <paramref name="job"/> now, or queues it behind the earlier ones. A job handles its own I/O errors.</summary>
    public void Post(Action job)
    {
        if (owner != Environment.CurrentManagedThreadId)
        {
            job();
            return;
        }
        lock (gate) tail = tail.ContinueWith(_ => Run(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every queued job has run (before reading a file a job may still be writing, and at exit).</summary>
    public void WaitForAll()
    {
        Task last;
        lock (gate) last = tail;
        last.Wait();
    }

    private static void Run(Action job)
    {
        try { job(); }
        catch (Exception e)
        {
            // Nothing may stop the jobs behind this one.
            Console.Error.WriteLine($"A save on the side failed: {e.Message}");
        }
    }
}
