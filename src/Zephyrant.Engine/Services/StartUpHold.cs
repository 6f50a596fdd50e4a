namespace Zephyrant.Engine.Services;

/// <summary>
/// Background work the first frame on screen does not need (music synthesis, compile warm-ups). A window run holds
/// it while the window opens and draws its first frame: run beside that, it slowed the start by about a third (it
/// competes for the collector and the compiler). Work queued while nothing holds starts at once. The host makes one
/// per run and hands it to its engines (<c>EngineServices.StartUpHold</c>).
/// </summary>
public sealed class StartUpHold
{
    private readonly object gate = new();
    private List<Task>? held;

    /// <summary>Work queued from now on waits for <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (gate) held ??= new();
    }

    /// <summary>Starts the work on a worker, now or when released.</summary>
    public Task Run(Action work) => Queue(new Task(work));

    /// <inheritdoc cref="Run(Action)"/>
    public Task<T> Run<T>(Func<T> work) => Queue(new Task<T>(work));

    /// <summary>Starts everything held, and whatever comes later at once. Harmless when nothing is held.</summary>
    public void Release()
    {
        List<Task>? waiting;
        lock (gate)
        {
            waiting = held;
            held = null;
        }
        foreach (var task in waiting ?? []) task.Start(TaskScheduler.Default);
    }

    private TTask Queue<TTask>(TTask task) where TTask : Task
    {
        lock (gate)
        {
            if (held is not null)
            {
                held.Add(task);
                return task;
            }
        }
        task.Start(TaskScheduler.Default);
        return task;
    }
}
