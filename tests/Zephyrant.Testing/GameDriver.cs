using System.Numerics;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;

namespace Zephyrant.Testing;

/// <summary>Drives a headless engine for tests: fixed frame time, scripted taps, keys and button presses.</summary>
public sealed class GameDriver
{
    public const float Step = 1f / 60f;

    // The tests' engines share their synthesised clips, as a run's engines do: each sound is made once per test process.
    private static readonly ClipCache SharedClips = new();

    private readonly FrameLoop loop;

    public GameDriver(IEnumerable<SceneDefinition>? scenes = null, PreferenceStore? prefs = null, long clockTicks = 638_000_000_000_000_000,
        IBrowser? browser = null, Settings? settings = null)
    {
        Engine = new GameEngine(scenes ?? GameScenes.Table, new EngineServices
        {
            Preferences = prefs ?? new PreferenceStore(),
            ClockTicks = clockTicks,
            Browser = browser ?? new EngineServices().Browser,
            Settings = settings ?? new Settings(),
            Clips = SharedClips,
        });
        loop = new FrameLoop(Engine);
    }

    private InputFrame input => loop.Input;

    /// <summary>The loop the driver steps; tests hook recorders and feeders onto it.</summary>
    public FrameLoop Loop => loop;

    public GameEngine Engine { get; }
    public PreferenceStore Prefs => Engine.Prefs;
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    /// <summary>Loads a scene at once, as at program start.</summary>
    public GameDriver Load(int buildIndex)
    {
        Engine.Start(buildIndex);
        return this;
    }

    /// <summary>Gives the following frames a window of this size in pixels.</summary>
    public GameDriver Resize(int width, int height)
    {
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        return this;
    }

    public GameDriver Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) loop.Step(Step);
        return this;
    }

    public GameDriver Seconds(double seconds) => Frames((int)Math.Round(seconds / Step));

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public GameDriver Until(Func<bool> condition, int limit = 100_000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return this;
            Frames();
        }
        throw new InvalidOperationException($"Condition not met within {limit} frames.");
    }

    /// <summary>Queues a tap at fractions of the screen (origin bottom-left) for the next frame.</summary>
    public GameDriver Tap(float x, float y)
    {
        input.Taps.Add(new Vector2(x * input.ScreenWidth, y * input.ScreenHeight));
        return this;
    }

    /// <summary>The mouse pointer for the following frames: where it is and whether its button is held.</summary>
    public GameDriver Pointer(Vector2? at, bool down = false)
    {
        input.Pointer = at;
        input.PointerDown = down;
        return this;
    }

    public GameDriver Key(Key key)
    {
        input.KeysPressed.Add(key);
        return this;
    }

    /// <summary>The window loses focus in the next frame.</summary>
    public GameDriver LoseFocus()
    {
        input.FocusLost = true;
        return this;
    }

    /// <summary>A key or button with no name of its own (a right click, a media key) goes down in the next frame.</summary>
    public GameDriver PressOther()
    {
        input.OtherPressed = true;
        return this;
    }

    public GameDriver Click(string handler)
    {
        if (!Engine.UI.Click(handler))
            throw new InvalidOperationException($"No visible, active button bound to {handler}.");
        return this;
    }

    public IEnumerable<string> VisibleTexts() =>
        Engine.UI.VisibleElements().OfType<Zephyrant.Engine.UI.UIText>().Select(t => t.Text);

    public IEnumerable<string> VisibleButtons() => Engine.UI.VisibleButtons().Select(b => b.Handler);

    public T Component<T>() where T : class =>
        Engine.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
}
