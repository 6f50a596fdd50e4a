using System.Runtime.InteropServices;
using Zephyrant.Cli;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Platform;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Intro;
using Zephyrant.Game.Replays;

namespace Zephyrant.Hosts;

/// <summary>
/// One run of the game, built in steps: check the request, claim the data folder (its lock), open the log, load the
/// stores (settings and preferences), make the engine and wire its loop (script, saves, recorder, frame times), then
/// install the game and its online client and hand the engine to a host; preferences are saved after frames, on
/// scene changes and at exit. What a step opened is closed, in reverse, when the run ends.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly RunOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly Log log = new();
    private readonly PreferenceStore prefs = new();
    private readonly DiskWrites writes = new();
    private string folder = "";
    private InstanceLock? instance;
    private LogFile? logFile;
    private PreferencePersister persister = null!;
    private Settings settings = null!;
    private GameEngine engine = null!;
    private FrameLoop loop = null!;
    private IDisposable? signals;
    private StateWriter state = null!;
    private WindowHost? window;
    private ScriptFeeder? feeder;
    private PreferenceSaveSchedule saving = null!;
    private ReplayShelf shelf = null!;
    private FlightRecorder recorder = null!;
    private FrameTimeRecord? frameTimes;
    private bool flown;

    private GameSession(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        this.options = options;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    /// <summary>Whether the data folder may be written this run (its lock is held and it is writable).</summary>
    private bool Writable => instance?.Problem is null;

    /// <param name="platform">The platform's start-up if the launch began it already (it is begun here otherwise).</param>
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment,
        PlatformStartUp? platform = null)
    {
        if (Refusal(options, stderr, environment, out var script) is { } refused) return refused;
        // The display check and GLFW's start go on beside the game's loading; the window host waits for them.
        platform = options.Headless ? null : platform ?? PlatformStartUp.BeginLate();
        using var session = new GameSession(options, stdout, stderr);
        if (session.ClaimDataFolder(environment) is { } claimed) return claimed;
        session.OpenLog();
        session.OpenStores();
        session.MakeEngine();
        session.WireLoop(script);
        return session.Play(platform);
    }

    /// <summary>A request that cannot run, said in one line with its exit code; null when it can (its script loaded).</summary>
    private static int? Refusal(RunOptions options, TextWriter stderr, Func<string, string?> environment, out InputScript? script)
    {
        script = null;
        if (!options.Headless && !DisplayAvailable(environment))
        {
            stderr.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless, or under xvfb-run.");
            return ExitCodes.Failure;
        }
        if (options.StateOut is { } stateOut && StateWriter.TargetProblem(stateOut) is { } stateProblem)
        {
            stderr.WriteLine($"Cannot write the state to {stateOut} ({stateProblem}).");
            return ExitCodes.Failure;
        }
        if (options.Record is { } recordPath && (recordPath == "-" ? "standard output is not a place for it" : StateWriter.TargetProblem(recordPath)) is { } recordProblem)
        {
            stderr.WriteLine($"Cannot write the flight record to {recordPath} ({recordProblem}).");
            return ExitCodes.Failure;
        }
        if (options.InputFile is { } inputFile && !InputScript.TryLoad(inputFile, out script, out var scriptError))
        {
            stderr.WriteLine(scriptError);
            return ExitCodes.Usage;
        }
        return null;
    }

    /// <summary>Finds the data folder and takes its lock; an exit code when the run cannot go on there.</summary>
    private int? ClaimDataFolder(Func<string, string?> environment)
    {
        folder = DataFolder.Resolve(options.DataDir, environment);
        // Unlike a folder we may not write to, a file there is a mistake on the command line: playing on would hide it.
        if (DataFolder.FileInTheWay(folder) is { } inTheWay)
        {
            stderr.WriteLine(inTheWay);
            return ExitCodes.Failure;
        }
        instance = InstanceLock.TryAcquire(folder);
        if (!instance.HeldElsewhere) return null;
        stderr.WriteLine($"Zephyrant is already running on the data folder {folder}.");
        return ExitCodes.AlreadyRunning;
    }

    /// <summary>Standard error gets what a player should see; the log file in the data folder gets everything.</summary>
    private void OpenLog()
    {
        ConsoleLog.Attach(log, stderr, options.Verbose);
        string? logProblem = null;
        logFile = Writable ? LogFile.Open(folder, Header(options), out logProblem) : null;
        logFile?.Attach(log);
        if (logProblem is not null) log.Warn($"Cannot write the log file in {folder} ({logProblem}); logging to standard error only.");
        // Only a killed run leaves these; with the lock held no write of ours can be under way.
        if (instance!.Held && AtomicFile.RemoveStale(folder) is > 0 and var stale)
            log.Warn($"Removed {stale} unfinished temporary file(s) that an earlier run left in {folder}.");
    }

    /// <summary>The settings file and the preferences; a folder that cannot be written keeps them in memory.</summary>
    private void OpenStores()
    {
        persister = new PreferencePersister(prefs, folder, log, writes: writes);
        if (instance!.Problem is { } problem)
        {
            log.Warn($"Data folder {folder} cannot be written ({problem}); preferences stay in memory and nothing is saved this run.");
            persister.DisableSaving();
        }
        settings = Settings.Load(folder, log);
        persister.Load();
        // A new best reaches prefs.json at its flight's end, after the flight's record (the end is a save point), or
        // at a scene change or the exit: never in a timed save ahead of the record that backs it.
        persister.HoldUntilFlush(PrefKeys.HighScore);
    }

    private void MakeEngine()
    {
        engine = new GameEngine(GameScenes.Table, new EngineServices
        {
            Preferences = prefs,
            Log = log,
            Settings = settings,
            DiskWrites = writes,
            Browser = new SystemBrowser(log),
            Clipboard = options.Headless ? new MemoryClipboard() : new RaylibClipboard(),
            // The wall clock is read once; from here the game's clock moves with game time.
            ClockTicks = options.ClockTicks ?? DateTime.UtcNow.Ticks,
            // Nobody hears a headless run: its sounds are not synthesised (the state it writes is the same).
            Clips = options.Headless ? ClipCache.Silent() : null,
        });
        signals = QuitOnSignals(engine);
    }

    /// <summary>The loop's hooks: the input script, the preference saves, the flight recorder and the frame times.</summary>
    private void WireLoop(InputScript? script)
    {
        state = new StateWriter(stdout, stderr);
        window = options.Headless ? null : new WindowHost();
        feeder = script is null ? null : new ScriptFeeder(script, state.Write,
            window is null ? null : window.RequestScreenshot, stderr,
            options.Headless || options.Fps is not null ? options.FrameTime : null);
        saving = new PreferenceSaveSchedule(persister);
        loop = new FrameLoop(engine);
        if (feeder is not null) loop.BeforeFrame += feeder.BeforeFrame;
        loop.AfterFrame += saving.AfterFrame;
        if (feeder is not null) loop.AfterFrame += feeder.AfterFrame;

        shelf = engine.Shared<ReplayShelf>();
        shelf.Folder = Writable ? new ReplayFolder(folder, writes) : null;
        recorder = FlightRecording.Attach(loop, shelf.Folder, options.Record, stderr);
        shelf.FlightFinished += _ => flown = true;
        if (options.Headless)
            loop.AfterFrame += _ =>
            {
                if (shelf.TakeRequest() is not null) log.Write("Watching a flight needs the window; headless runs do not show it");
            };

        frameTimes = options.FrameTimes is { } timesPath ? FrameTimeRecord.Open(timesPath, log) : null;
        // The window host splits its frames itself; a headless frame is all update.
        if (options.Headless) frameTimes?.Follow(loop);
    }

    /// <summary>Installs the game and its online client, runs the host, then ends the run's work and writes the state.</summary>
    private int Play(PlatformStartUp? platform)
    {
        int code;
        Game.Leaderboard.Online.OnlineGameServices? online = null;
        try
        {
            // Background work a window's first frame does not need waits until that frame is on screen.
            if (!options.Headless) engine.StartUpHold.Hold();
            GameSetup.Install(engine, Writable ? folder : null);
            online = Game.OnlineLeaderboard.Install(loop, Writable ? folder : null);
            StartWarmUps();
            // A window frame must not wait for the disk: saves go on the side, in order, and are waited for at exit.
            writes.InBackground = !options.Headless;
            SkippedIntro.Start(engine, options.Scene, GameScenes.AddMusicPlayer);
            saving.Begin(engine);
            feeder?.Start(engine);
            code = window is null
                ? HeadlessHost.Run(loop, new HeadlessOptions(options.FrameTime, options.FrameLimit, options.Width, options.Height))
                : window.Run(loop, new WindowOptions(options.Width, options.Height, options.Fullscreen,
                    options.Frames, options.Seconds, options.Screenshot,
                    options.Fps is null ? null : options.FrameTime)
                { RememberWindow = !options.WindowGiven, FrameTimes = frameTimes, Interlude = () => FlightRecording.Requested(shelf, engine.Audio.Clips), Platform = platform });
        }
        finally
        {
            // A window that never drew its first frame lets the held work go here.
            engine.StartUpHold.Release();
            recorder.Finish();
            // Otherwise a later `replay FILE` is the first to say that nothing was recorded.
            if (options.Record is { } asked && !flown) stderr.WriteLine($"No flight was flown in this run: nothing written to {asked}.");
            // The flight just finished may be on its way to the leaderboard server: a moment for its answer.
            online?.Drain(TimeSpan.FromSeconds(3));
            persister.Flush();
            writes.InBackground = false;
        }
        if (options.StateOut is { } target && !state.TryWrite(engine, target) && code == ExitCodes.Ok) code = ExitCodes.Failure;
        return code;
    }

    /// <summary>
    /// Compiles the physics paths on the side while the intro plays: the game scene's first frame finds them compiled,
    /// and the window no longer waits the quarter second this takes. It has a scratch world of its own. A window run
    /// holds it (and the music's synthesis) until its first frame is on screen; a run that starts in the flight needs
    /// it at once.
    /// </summary>
    private void StartWarmUps()
    {
        Action warmUp = () =>
        {
            try { Engine.Loop.PhysicsWarmUp.Run(); }
            catch (Exception e) { stderr.WriteLine($"Physics warm-up failed ({e.Message}); the first flight may stutter"); }
            // A window run that starts before the flight compiles the flight too, so the change into it stays smooth.
            if (options.Headless || options.Scene == SceneIndex.Game) return;
            try { FlightWarmUp.Run(engine.Audio.Clips); }
            catch (Exception e) { stderr.WriteLine($"Flight warm-up failed ({e.Message}); the first flight may stutter"); }
        };
        _ = options.Scene == SceneIndex.Game ? Task.Run(warmUp) : engine.StartUpHold.Run(warmUp);
    }

    public void Dispose()
    {
        frameTimes?.Dispose();
        signals?.Dispose();
        logFile?.Dispose();
        instance?.Dispose();
    }

    /// <summary>Linux and the BSDs need an X or Wayland display for a window; other systems always have one.</summary>
    public static bool DisplayAvailable(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    private static string Header(RunOptions options) =>
        $"=== Zephyrant {BuildIdentity.Current.Version} run, process {Environment.ProcessId}, " +
        $"{(options.Headless ? "headless" : "window")}, scene {options.Scene} ===";

    // Ctrl+C or a polite kill ends the run through the normal exit path, so the preferences are saved.
    private static IDisposable QuitOnSignals(GameEngine engine)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    engine.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> items) : IDisposable
    {
        public void Dispose() => items.ForEach(r => r.Dispose());
    }
}
