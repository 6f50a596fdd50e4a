using Zephyrant.Engine.Loop;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;

namespace Zephyrant.Game.Replays;

/// <summary>
/// Records every flight on a frame loop, window or headless: from the load of the game scene to its last frame (the
/// frame that loads another scene, or a restart, belongs to the next one), and hands each finished record on.
/// The flight's final end (a crash with no continue, or No) hands on the record so far at once, inside the save
/// point that stores the flight's score, so a kill before the scene changes cannot leave the record behind the score.
/// Attach it before the first scene starts, so a run that starts in the game scene is recorded from its load.
/// </summary>
public sealed class FlightRecorder
{
    /// <summary>Frames a record may grow to (46 hours at 60 frames a second, nearly 3 at 1,000, about 10 MB); a
    /// longer flight is not recorded.</summary>
    public const int MaxFrames = 10_000_000;

    private readonly GameEngine engine;
    private readonly Action<FinishedFlight> finished;
    private readonly Func<DateTime> wallClock;
    private readonly List<ScriptPress> pressed = new();
    private InFlight? current;

    /// <summary>Hands on only the whole record of each flight, when its scene is left.</summary>
    public FlightRecorder(FrameLoop loop, Action<FlightRecord> finished)
        : this(loop, flight =>
        {
            if (flight.Moment == FlightMoment.SceneLeft) finished(flight.Record);
        })
    {
    }

    /// <param name="wallClock">The wall clock (UTC) that names local files; the system's when null.</param>
    public FlightRecorder(FrameLoop loop, Action<FinishedFlight> finished, Func<DateTime>? wallClock = null)
    {
        engine = loop.Engine;
        this.finished = finished;
        this.wallClock = wallClock ?? (() => DateTime.UtcNow);
        engine.Prefs.SavePointStarting += OnSavePoint;
        // The last flight ends before the next one starts (the online client hands out a new ticket in between).
        engine.SceneUnloaded += OnSceneUnloaded;
        engine.SceneLoading += OnSceneLoading;
        engine.UI.PressedBetweenFrames += (handler, value) => pressed.Add(new ScriptPress(handler, value));
        loop.FrameStarting += OnFrameStarting;
        loop.AfterFrame += OnAfterFrame;
    }

    /// <summary>True while a flight is being recorded.</summary>
    public bool Recording => current is not null;

    /// <summary>Ends the flight being recorded, if any (at exit).</summary>
    public void Finish()
    {
        var done = current;
        current = null;
        if (done is { Frames: > 0 }) finished(new FinishedFlight(done.ToRecord(), done.StartedAt, FlightMoment.SceneLeft));
    }

    // A save point after a crash: the record so far (this frame's input included) goes first, so the score the
    // save point stores is never ahead of it. Once at the final end; at an extra-life offer, for the best's file.
    private void OnSavePoint()
    {
        var flags = engine.Shared<FlightFlags>();
        if (current is not { Frames: > 0, EndHandedOn: false } flight || !flags.GameOver) return;
        var moment = flags.Phase == FlightPhase.Ended ? FlightMoment.FinalEnd : FlightMoment.Offer;
        flight.EndHandedOn = moment == FlightMoment.FinalEnd;
        finished(new FinishedFlight(flight.ToRecord(flight.OutcomeNow(flags)), flight.StartedAt, moment));
    }

    private void OnSceneUnloaded(int index)
    {
        // Loaded at the end of a frame: that frame ran in the old scene but is the new flight's doing (the restart).
        if (engine.InFrame) current?.DropLastFrame();
        Finish();
    }

    private void OnSceneLoading(int index)
    {
        if (index == SceneIndex.Game) current = new InFlight(Capture(), wallClock());
    }

    private void OnFrameStarting(GameEngine e, float frameTime, Engine.Input.InputFrame input)
    {
        if (current is not null)
        {
            current.Add(frameTime, input, pressed);
            if (current.Frames > MaxFrames)
            {
                e.Log.Write($"Flight longer than {MaxFrames} frames: it is not recorded");
                current = null;
            }
        }
        pressed.Clear();
    }

    private void OnAfterFrame(GameEngine e) => current?.FrameDone(e.Shared<FlightFlags>());

    private FlightStart Capture() => new(engine.Clock.StartTicks, engine.Time.FrameCount, engine.Time.ElapsedPrecise,
        engine.Random.Seed, engine.Random.Draws, engine.Audio.ListenerVolume, engine.Prefs.All.ToList(),
        engine.Settings.ToJson(), engine.Input.Carry(), FlightStart.FlagsOf(engine.Shared<FlightFlags>()));

    private sealed class InFlight(FlightStart start, DateTime startedAt)
    {
        private readonly RecordWriter frames = new();
        private readonly FrameCodec.Held held = new();
        private long lastFrameAt;
        private double time, timeBeforeLast;
        private FlightOutcome outcome = new(0, 0, null);

        public int Frames { get; private set; }
        public DateTime StartedAt { get; } = startedAt;

        /// <summary>The record closed at the final end has been handed on.</summary>
        public bool EndHandedOn { get; set; }

        public void Add(float frameTime, Engine.Input.InputFrame input, IReadOnlyList<ScriptPress> presses)
        {
            lastFrameAt = frames.Length;
            timeBeforeLast = time;
            FrameCodec.Write(frames, held, frameTime, input, presses);
            time += frameTime;
            Frames++;
        }

        public void FrameDone(FlightFlags flags)
        {
            // A flight loaded at the end of a frame (a restart) sees that frame's end before any frame of its own,
            // with the last flight's flags still set: that is not this flight's crash.
            if (Frames == 0) return;
            outcome = new FlightOutcome(flags.GameScore, flags.Coins, outcome.CrashFrame ?? (flags.GameOver ? Frames : null));
        }

        public void DropLastFrame()
        {
            if (Frames == 0) return;
            frames.Truncate(lastFrameAt);
            time = timeBeforeLast;
            Frames--;
        }

        /// <summary>The outcome as the end of the frame under way will find it.</summary>
        public FlightOutcome OutcomeNow(FlightFlags flags) =>
            new(flags.GameScore, flags.Coins, outcome.CrashFrame ?? (flags.GameOver ? Frames : null));

        public FlightRecord ToRecord() => ToRecord(outcome);

        public FlightRecord ToRecord(FlightOutcome at) => new(BuildIdentity.Current, start, at, Frames, time, frames.ToArray());
    }
}
