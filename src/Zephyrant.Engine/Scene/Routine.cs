namespace Zephyrant.Engine.Scene;

/// <summary>A running timed routine; it ends with its owner's scene object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }
    internal IEnumerator<Wait> Steps { get; }
    internal long WaitFrame { get; set; }
    internal double ResumeAt { get; set; }

    /// <summary>Ends the routine before its next step.</summary>
    public void Stop() => IsFinished = true;
}
