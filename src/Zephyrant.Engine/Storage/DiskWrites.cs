namespace Zephyrant.Engine.Storage;

/// <summary>
/// Saves that a frame should not wait for: each atomic write flushes the file and its folder to the disk, 5-15 ms
/// apiece here, and a crash saves three files. Posted jobs run one after another in the order posted, on a worker,
/// for the thread that turned <see cref="InBackground"/> on (the window's main thread); everywhere else a job runs at
/// once, inside the call, so headless runs and tests see every file written when the call returns.
/// </summary>
public static class DiskWrites
{
    private static readonly Lock Gate = new();
    private static Task tail = Task.CompletedTask;

    [ThreadStatic] private static bool inBackground;

    /// <summary>Jobs posted from this thread run on the worker; turning it off waits for those still queued.</summary>
    public static bool InBackground
    {
        get => inBackground;
        set
        {
            if (!value) WaitForAll();
            inBackground = value;
        }
    }

    /// <summary>Runs <paramref name="job"/> now, or queues it behind the earlier ones. A job handles its own I/O errors.</summary>
    public static void Post(Action job)
    {
        if (!inBackground)
        {
            job();
            return;
        }
        lock (Gate) tail = tail.ContinueWith(_ => Run(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until every queued job has run (before reading a file a job may still be writing, and at exit).</summary>
    public static void WaitForAll()
    {
        Task last;
        lock (Gate) last = tail;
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
