using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Common.Ui;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Replays;

namespace Zephyrant.Game;

/// <summary>What a replay gave.</summary>
/// <param name="Outcome">Score, coins and crash frame at the end, to compare with the record's own.</param>
/// <param name="CoinsWon">Coins the flight picked up (its coin balance at the end less the one it started with).</param>
/// <param name="GameTime">Seconds of game time the replay ran.</param>
/// <param name="StartClockTicks">What the game clock read at the first frame.</param>
/// <param name="State">The state document at the end, as <c>--state-out</c> writes it.</param>
public sealed record ReplayResult(FlightOutcome Outcome, int CoinsWon, double GameTime, long StartClockTicks, int Frames, JsonObject State);

/// <summary>
/// Flies a record on a fresh engine of its own, in the state the record's flight started from, feeding its frames
/// one by one. Engines share nothing, so replays may run side by side on several threads; each replay stays on the
/// thread that runs it.
/// </summary>
public sealed class FlightReplay : IFramePlayback
{
    private readonly FlightRecord record;
    private readonly FrameCodec.Held held = new();
    private readonly List<ScriptPress> presses = new();
    private readonly int startCoins;
    private int position;
    private int played;
    private double due;
    private float? nextFrameTime;
    private long? crashFrame;

    /// <param name="log">Receives the replay's log; a fresh one when null.</param>
    /// <param name="start">The state to fly from; the record's own when null (a verifier passes <see cref="ReFlightStart"/>'s).</param>
    /// <param name="on">An engine made by <see cref="NewEngine"/> to reset and fly on instead of a new one: a verifier
    /// keeps one per worker, so the arrays of one flight's meshes serve the next. It flies exactly as a new engine.</param>
    /// <param name="clips">The run's synthesised clips, so a replay beside the game makes none again; when null, those
    /// of <paramref name="on"/>, or a new engine's own.</param>
    /// <param name="meshes">Where a new engine's meshes recycle their arrays, so that engine after engine builds in the
    /// same ones; a new engine's own when null. A reset engine keeps its own.</param>
    /// <exception cref="FlightRecordException">The record is from another build (unless <paramref name="anyBuild"/>).</exception>
    public FlightReplay(FlightRecord record, Log? log = null, bool anyBuild = false, FlightStart? start = null, GameEngine? on = null,
        ClipCache? clips = null, MeshStorage? meshes = null)
    {
        if (!anyBuild && record.WhyNotThisBuild() is { } why) throw new FlightRecordException(why, otherBuild: true);
        this.record = record;
        start ??= record.Start;
        Start = start;
        var prefs = new PreferenceStore();
        prefs.Load(start.Preferences);
        startCoins = prefs.GetInt(PrefKeys.Coins);
        // Parsing checked the settings; an empty set stands in should they not read.
        if (!Settings.TryParse(Encoding.UTF8.GetBytes(start.Settings), out var settings, out _)) settings = new JsonObject();
        var services = new EngineServices
        {
            Preferences = prefs,
            Log = log ?? new Log(),
            Settings = Settings.InMemory(settings),
            ClockTicks = start.ClockTicks,
            // A reused engine keeps its clips: its next flight plays the sounds the last one made.
            Clips = clips ?? on?.Audio.Clips,
            Meshes = on is null ? meshes : null,
        };
        var engine = on ?? new GameEngine(GameScenes.Table, services);
        if (on is not null) on.Reset(services);
        GameSetup.Install(engine, dataFolder: null);
        engine.Time.StartAt(start.FrameCount, start.Time);
        engine.Random.Restore(start.RandomSeed, start.RandomDraws);
        engine.Input.Restore(start.Input);
        engine.Audio.ListenerVolume = start.ListenerVolume;
        start.RestoreFlags(engine.Shared<FlightFlags>());
        Loop = new FrameLoop(engine);
        Loop.BeforeFrame += PressForScript;
        engine.Start(SceneIndex.Game);
    }

    /// <summary>An engine with the game's scenes and nothing loaded, for <see cref="FlightReplay(FlightRecord, Log?, bool, FlightStart?, GameEngine?)"/>.</summary>
    /// <remarks>Its flights are flown headless, unheard: its clips are silent.</remarks>
    /// <param name="meshes">Where its meshes recycle their arrays, across resets; an engine's own when null.</param>
    public static GameEngine NewEngine(MeshStorage? meshes = null) =>
        new(GameScenes.Table, new EngineServices { Clips = ClipCache.Silent(), Meshes = meshes });

    public FrameLoop Loop { get; }

    /// <summary>The state the replay flies from.</summary>
    public FlightStart Start { get; }

    /// <summary>The encoded frames read so far (after <see cref="Step"/>, those played): events and frame times, as the record holds them.</summary>
    public ReadOnlySpan<byte> InputPlayed => record.Frames.AsSpan(0, position);

    /// <summary>The frame (1 = the first) at whose end the flight first crashed; null while it has not.</summary>
    public long? CrashFrame => crashFrame;
    public GameEngine Engine => Loop.Engine;
    public FlightRecord Record => record;

    /// <summary>Frames run so far.</summary>
    public int FramesPlayed => played;
    public bool Finished => played == record.FrameCount;

    /// <summary>A watcher's texts stand over everything, the black fade of a flight that ends in a restart included.</summary>
    public const int CaptionSortOrder = 1100;

    /// <summary>The show has ended (<see cref="Stop"/>) and its engine is gone.</summary>
    public bool Stopped { get; private set; }

    public void Stop()
    {
        Stopped = true;
        Engine.DestroyAll();
    }

    /// <summary>A line of text over the replay's own screens, for a watcher (it shows in the state's texts too).</summary>
    public void AddCaption(string text)
    {
        var canvas = UiKit.Canvas(Engine, "Replay Caption", sortOrder: CaptionSortOrder);
        UiKit.Text(canvas, "Caption", text, new Vector2(0.5f, 0f), new Vector2(0, 28), 24, color: UiKit.Muted);
    }

    /// <summary>The game's music for someone watching, as a flight has it: a music player of the replay's own. It only
    /// plays: the flight runs as recorded.</summary>
    public void AddMusic() => GameScenes.AddMusicPlayer(Engine);

    /// <summary>Flies the whole record headless and tells how it ended; nobody hears it, so it synthesises no sound.</summary>
    /// <exception cref="FlightRecordException">Another build's record, or the game failed on its input.</exception>
    public static ReplayResult Run(FlightRecord record, Log? log = null)
    {
        try
        {
            var replay = new FlightReplay(record, log, clips: ClipCache.Silent());
            while (replay.Step()) { }
            return replay.Result();
        }
        catch (Exception e) when (e is not FlightRecordException)
        {
            throw new FlightRecordException($"The flight could not be replayed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Runs the next frame; false when none is left.</summary>
    public bool Step()
    {
        if (NextFrameTime() is not { } frameTime) return false;
        nextFrameTime = null;
        Loop.Step(frameTime);
        played++;
        if (crashFrame is null && Engine.Shared<FlightFlags>().GameOver) crashFrame = played;
        return true;
    }

    public bool Advance(double seconds)
    {
        due += seconds;
        while (NextFrameTime() is { } frameTime && frameTime <= due + 1e-9)
        {
            due -= frameTime;
            Step();
            if (Engine.QuitRequested) break;
        }
        if (Finished) due = 0;
        return !Finished;
    }

    /// <summary>How the flight stands now (at the end, once every frame has run).</summary>
    public ReplayResult Result()
    {
        var flags = Engine.Shared<FlightFlags>();
        return new ReplayResult(new FlightOutcome(flags.GameScore, flags.Coins, crashFrame), flags.Coins - startCoins,
            Engine.Time.ElapsedPrecise - Start.Time, Start.StartClockTicks, played, StateReport.Build(Engine));
    }

    /// <summary>Reads the next frame into the loop's input (once); null when every frame has run.</summary>
    private float? NextFrameTime()
    {
        if (nextFrameTime is { } pending) return pending;
        if (played >= record.FrameCount) return null;
        var reader = new RecordReader(record.Frames.AsSpan(position));
        nextFrameTime = FrameCodec.Read(ref reader, held, Loop.Input, presses);
        position += reader.Position;
        return nextFrameTime;
    }

    private void PressForScript(GameEngine engine, InputFrame input)
    {
        foreach (var press in presses)
            if (press.Value is { } value) engine.UI.Slide(press.Handler, value);
            else engine.UI.Click(press.Handler);
        presses.Clear();
    }
}
