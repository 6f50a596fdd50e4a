namespace Zephyrant.Engine.Animation;

/// <summary>
/// A clip: a length in seconds, a function that applies the clip at a time, and marked frames that call named handlers.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, Action<float>? apply = null, bool loop = false)
    {
        Name = name;
        Length = length;
        Apply = apply;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Receives the clip's time in seconds, 0 to <see cref="Length"/>.</summary>
    public Action<float>? Apply { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Marks the frame at the given time: reaching it calls the handler.</summary>
    public AnimationClip AddEvent(float time, string handler, Action action)
    {
        events.Add(new AnimationEvent(time, handler, action));
        return this;
    }
}

public sealed record AnimationEvent(float Time, string Handler, Action Action);
