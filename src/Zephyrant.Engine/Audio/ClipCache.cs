using Zephyrant.Engine.Services;

namespace Zephyrant.Engine.Audio;

/// <summary>
/// Synthesised clips, each made once per cache on a worker (through the run's start-up hold) when first asked for. A
/// host hands one cache to every engine it runs, so a second engine in the process (a watched flight, a re-flight)
/// plays the clips already made instead of synthesising them again.
/// </summary>
public sealed class ClipCache(StartUpHold hold)
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private bool silent;

    /// <summary>A cache whose work starts at once (nothing holds it).</summary>
    public ClipCache() : this(new StartUpHold()) { }

    /// <summary>A cache for an engine nobody hears (a headless run, a flight flown to its end): nothing is synthesised
    /// and its clips never become ready, as if their synthesis never ended. What the game does and what the state
    /// document says never depend on a clip's samples, which come whenever synthesis ends.</summary>
    public static ClipCache Silent() => new() { silent = true };

    /// <summary>The clip called <paramref name="name"/>: the one made before, or one starting now from <paramref name="produce"/>.</summary>
    public AudioClip Get(string name, Func<float[]> produce)
    {
        lock (clips)
        {
            if (!clips.TryGetValue(name, out var clip))
                clips[name] = clip = silent ? AudioClip.Unheard(name) : AudioClip.Background(name, produce, hold);
            return clip;
        }
    }
}
