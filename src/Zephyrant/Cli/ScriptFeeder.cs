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
    private readonly List<ScriptEvent> pending;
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
        pending = script.Events.ToList();
        this.snapshot = snapshot;
        this.screenshot = screenshot;
        this.errors = errors;
        this.frameTime = frameTime;
    }

    /// <summary>Events not yet run (those beyond the end of the run never are).</summary>
    public int Pending => pending.Count;

    /// <summary>Before the first frame: snapshots at frame 0 show the freshly loaded scene.</summary>
    public void Start(GameEngine engine) => AfterFrame(engine);

    public void BeforeFrame(GameEngine engine, InputFrame input)
    {
        var frame = engine.Time.FrameCount + 1;
        var time = engine.Time.ElapsedPrecise + (frameTime ?? engine.Time.DeltaTime);
        RunDue(frame, time, afterFrame: false, ev => Apply(ev, engine, input, frame));
    }

    public void AfterFrame(GameEngine engine) =>
        RunDue(engine.Time.FrameCount, engine.Time.ElapsedPrecise, afterFrame: true, ev => snapshot(engine, ev.Target));

    private void RunDue(long frame, double time, bool afterFrame, Action<ScriptEvent> run)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var ev = pending[i];
            if (ev.RunsAfterFrame != afterFrame) continue;
            var due = ev.Frame is { } f ? f <= frame : ev.Seconds!.Value <= time + TimeTolerance;
            if (!due) continue;
            pending.RemoveAt(i--);
            run(ev);
        }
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
                if (screenshot is null) engine.Log.Write($"Screenshot {ev.Target} skipped: the headless host draws nothing.");
                else screenshot(ev.Target);
                break;
        }
    }
}
