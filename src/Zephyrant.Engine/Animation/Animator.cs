using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Animation;

/// <summary>
/// A small state machine of clips. Named triggers move from the current state along its transitions;
/// a trigger that the current state does not take is dropped at the animator's next step.
/// A finished non-looping clip moves on to its state's <c>next</c> state, if any, or holds its last frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly List<string> pendingTriggers = new();
    private State? current;
    private float time;

    public string? CurrentState => current?.Name;
    public float StateTime => time;
    public IReadOnlyList<string> FiredTriggers => fired;
    private readonly List<string> fired = new();

    /// <summary>Adds a state; the first state added is where the animator starts.</summary>
    public Animator AddState(string name, AnimationClip clip, string? next = null)
    {
        var state = new State(name, clip, next);
        states[name] = state;
        current ??= state;
        return this;
    }

    /// <summary>From state <paramref name="from"/> (or from any state with "*"), trigger goes to state <paramref name="to"/>.</summary>
    public Animator AddTransition(string from, string trigger, string to)
    {
        if (from == "*")
            foreach (var s in states.Values) s.Transitions[trigger] = to;
        else
            states[from].Transitions[trigger] = to;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        pendingTriggers.Add(trigger);
        fired.Add(trigger);
    }

    public override void OnFirstFrame() => current?.Clip.Apply?.Invoke(0);

    public override void OnFrame() => Advance(Host.Time.DeltaTime);

    /// <summary>One step: take triggers, advance the clip, fire marked frames passed, apply the pose.</summary>
    public void Advance(float deltaTime)
    {
        if (current is null) return;
        foreach (var trigger in pendingTriggers.ToArray())
            if (current.Transitions.TryGetValue(trigger, out var to) && states.TryGetValue(to, out var next))
                Enter(next);
        pendingTriggers.Clear();

        var clip = current.Clip;
        var before = time;
        time += deltaTime;
        var state = current;
        foreach (var e in clip.Events)
            if ((e.Time > before && e.Time <= time) || (before == 0 && e.Time == 0))
                e.Action();
        if (current != state) return;

        if (time >= clip.Length)
        {
            if (clip.Loop && clip.Length > 0) time %= clip.Length;
            else if (current.Next is { } n && states.TryGetValue(n, out var nextState))
            {
                clip.Apply?.Invoke(clip.Length);
                Enter(nextState);
                return;
            }
            else time = clip.Length;
        }
        clip.Apply?.Invoke(time);
    }

    private void Enter(State state)
    {
        current = state;
        time = 0;
        state.Clip.Apply?.Invoke(0);
    }

    private sealed class State(string name, AnimationClip clip, string? next)
    {
        public string Name { get; } = name;
        public AnimationClip Clip { get; } = clip;
        public string? Next { get; } = next;
        public Dictionary<string, string> Transitions { get; } = new(StringComparer.Ordinal);
    }
}
