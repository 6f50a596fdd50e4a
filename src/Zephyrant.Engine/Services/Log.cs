namespace Zephyrant.Engine.Services;

/// <summary>The game's log: every line is kept for the run and handed to the listeners (standard error, the log file).</summary>
public sealed class Log
{
    private readonly List<string> lines = new();
    private readonly List<Action<string>> listeners = new();

    public IReadOnlyList<string> Lines => lines;

    public void AddListener(Action<string> listener) => listeners.Add(listener);

    public void Write(string line)
    {
        lines.Add(line);
        foreach (var listener in listeners)
            listener(line);
    }
}
