using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Cli;

/// <summary>
/// Plays an <see cref="InputScript"/> into a running engine, for either host. Before frame N it puts the taps and keys
/// due at N into the frame's input and presses buttons and sliders; after frame N it writes the snapshots due then.
/// A time given in seconds is due on the first frame whose game time reaches it.
/// </summary>
public sealed class ScriptFeeder
{
    private const double TimeTolerance = 1e-6;

    private readonly InputScript script;
    // One queue per moment (before or after a frame) and kind of time (frame or seconds), each in the order it falls
    // due: a frame looks only at the heads, however many events wait. Events are numbered by their place in the script.
    private readonly Queue<(int Order, ScriptEvent Event)>[] queues;
    private readonly List<(int Order, ScriptEvent Event)> due = new();
    private readonly Action<GameEngine, string> snapshot;
    private readonly Action<string>? screenshot;
    private readonly TextWriter errors;
    private readonly float? frameTime;

    /// <param name="screenshot">Queues a screenshot; null on a host that draws nothing (the event is logged as skipped).</param>
    /// <param name="frameTime">The host's fixed frame time, to know the coming frame's game time; else the last one.</param>
    public ScriptFeeder(InputScript script, Action<GameEngine, string> snapshot, Action<string>? screenshot,
        TextWriter errors, float? frameTime = null)
    {
        this.script = script;
        queues = new Queue<(int, ScriptEvent)>[4];
        for (var q = 0; q < queues.Length; q++)
        {
            var (afterFrame, bySeconds) = (q >= 2, q % 2 == 1);
            queues[q] = new(script.Events.Select((ev, i) => (i, ev))
                .Where(p => p.ev.RunsAfterFrame == afterFrame && (p.ev.Seconds is not null) == bySeconds)
                .OrderBy(p => p.ev.Seconds ?? p.ev.Frame!.Value));
        }
        this.snapshot = snapshot;
        this.screenshot = screenshot;
        this.errors = errors;
        this.frameTime = frameTime;
    }

    /// <summary>Events not yet run (those beyond the end of the run never are).</summary>
    public int Pending => queues.Sum(q => q.Count);

    /// <summary>Before the first frame: snapshots at frame 0 show the freshly loaded scene.</summary>
    public void Start(GameEngine engine) => AfterFrame(engine);

    public void BeforeFrame(GameEngine engine, InputFrame input)
    {
        var frame = engine.Time.FrameCount + 1;
        var time = engine.Time.ElapsedPrecise + (frameTime ?? engine.Time.DeltaTime);
        foreach (var (_, ev) in Due(frame, time, afterFrame: false)) Apply(ev, engine, input, frame);
    }

    public void AfterFrame(GameEngine engine)
    {
        foreach (var (_, ev) in Due(engine.Time.FrameCount, engine.Time.ElapsedPrecise, afterFrame: true)) snapshot(engine, ev.Target);
    }

    /// <summary>The events due now, taken off their queues, in script order; a list kept for the next frame.</summary>
    private List<(int Order, ScriptEvent Event)> Due(long frame, double time, bool afterFrame)
    {
        var byFrame = queues[afterFrame ? 2 : 0];
        var bySeconds = queues[afterFrame ? 3 : 1];
        due.Clear();
        while (byFrame.TryPeek(out var head) && head.Event.Frame <= frame) due.Add(byFrame.Dequeue());
        while (bySeconds.TryPeek(out var head) && head.Event.Seconds <= time + TimeTolerance) due.Add(bySeconds.Dequeue());
        // Events due together run in script order, whichever way their times were written.
        if (due.Count > 1) due.Sort((a, b) => a.Order.CompareTo(b.Order));
        return due;
    }

    private void Apply(ScriptEvent ev, GameEngine engine, InputFrame input, long frame)
    {
        switch (ev.Action)
        {
            case ScriptAction.Tap:
                input.Taps.Add(new Vector2(ev.Point.X * input.ScreenWidth, ev.Point.Y * input.ScreenHeight));
                break;
            case ScriptAction.Key:
                input.KeysPressed.Add(ev.Key);
                break;
            case ScriptAction.Click:
                if (!engine.UI.Click(ev.Target))
                    errors.WriteLine($"{script.Source}:{ev.Line}: frame {frame}: no visible, active button is bound to " +
                                     $"\"{ev.Target}\"; click skipped.");
                break;
            case ScriptAction.Slide:
                if (!engine.UI.Slide(ev.Target, ev.Value))
                    errors.WriteLine($"{script.Source}:{ev.Line}: frame {frame}: no visible slider is bound to " +
                                     $"\"{ev.Target}\"; slide skipped.");
                break;
            case ScriptAction.Screenshot:
                if (screenshot is null) engine.Log.Warn($"Screenshot {ev.Target} skipped: the headless host draws nothing.");
                else screenshot(ev.Target);
                break;
        }
    }
}
