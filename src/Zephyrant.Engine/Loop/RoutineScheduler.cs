using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Loop;

/// <summary>Runs timed routines: the first step inside the starting call, later steps in the frame's routine pass.</summary>
public sealed class RoutineScheduler
{
    // Resumed in the frame after the wait began, once game time reaches the deadline (with a hair of slack for float steps).
    private const double Slack = 1e-6;
    private readonly List<Routine> running = new();
    private readonly Time time;

    internal RoutineScheduler(Time time) => this.time = time;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerable<Wait> routine)
    {
        var r = new Routine(owner, routine.GetEnumerator());
        Step(r);
        if (!r.IsFinished) running.Add(r);
        return r;
    }

    internal void ResumeDue()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished || r.Owner.SceneObject.IsDestroyed) { r.IsFinished = true; continue; }
            if (time.FrameCount <= r.WaitFrame || time.ElapsedPrecise + Slack < r.ResumeAt) continue;
            Step(r);
        }
        running.RemoveAll(r => r.IsFinished);
    }

    internal void EndRoutinesOf(SceneObject obj)
    {
        foreach (var r in running)
            if (r.Owner.SceneObject == obj) r.IsFinished = true;
    }

    private void Step(Routine r)
    {
        if (!r.Steps.MoveNext()) { r.IsFinished = true; return; }
        var wait = r.Steps.Current ?? Wait.NextFrame;
        r.WaitFrame = time.FrameCount;
        r.ResumeAt = time.ElapsedPrecise + wait.Seconds;
    }
}
