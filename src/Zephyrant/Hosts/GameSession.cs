using System.Runtime.InteropServices;
using Zephyrant.Cli;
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
/// One run of the game: claims the data folder, opens the log, loads settings and preferences, starts the scene,
/// hands the engine to a host, and saves the preferences after frames, on scene changes and at exit.
/// </summary>
public static class GameSession
{
    /// <param name="platform">The platform's start-up if the launch began it already (it is begun here otherwise).</param>
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> environment,
        PlatformStartUp? platform = null)
    {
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
        InputScript? script = null;
        if (options.InputFile is { } inputFile && !InputScript.TryLoad(inputFile, out script, out var scriptError))
        {
            stderr.WriteLine(scriptError);
            return ExitCodes.Usage;
        }

        // The display check and GLFW's start go on beside the game's loading; the window host waits for them.
        platform = options.Headless ? null : platform ?? PlatformStartUp.BeginLate();
        var folder = DataFolder.Resolve(options.DataDir, environment);
        // Unlike a folder we may not write to, a file there is a mistake on the command line: playing on would hide it.
        if (DataFolder.FileInTheWay(folder) is { } inTheWay)
        {
            stderr.WriteLine(inTheWay);
            return ExitCodes.Failure;
        }
        using var instance = InstanceLock.TryAcquire(folder);
        if (instance.HeldElsewhere)
        {
            stderr.WriteLine($"Zephyrant is already running on the data folder {folder}.");
            return ExitCodes.AlreadyRunning;
        }

        var log = new Log();
        // Standard error gets what a player should see; the file gets everything.
        ConsoleLog.Attach(log, stderr, options.Verbose);
        string? logProblem = null;
        using var logFile = instance.Problem is null ? LogFile.Open(folder, Header(options), out logProblem) : null;
        logFile?.Attach(log);
        if (logProblem is not null) log.Warn($"Cannot write the log file in {folder} ({logProblem}); logging to standard error only.");
        // Only a killed run leaves these; with the lock held no write of ours can be under way.
        if (instance.Held && AtomicFile.RemoveStale(folder) is > 0 and var stale)
            log.Warn($"Removed {stale} unfinished temporary file(s) that an earlier run left in {folder}.");
        var prefs = new PreferenceStore();
        var persister = new PreferencePersister(prefs, folder, log);
        if (instance.Problem is { } problem)
        {
            log.Warn($"Data folder {folder} cannot be written ({problem}); preferences stay in memory and nothing is saved this run.");
            persister.DisableSaving();
        }
        var settings = Settings.Load(folder, log);
        persister.Load();
        // A new best reaches prefs.json at its flight's end, after the flight's record (the end is a save point), or
        // at a scene change or the exit: never in a timed save ahead of the record that backs it.
        persister.HoldUntilFlush(PrefKeys.HighScore);

        var engine = new GameEngine(GameScenes.Table, new EngineServices
        {
            Preferences = prefs,
            Log = log,
            Settings = settings,
            Browser = new SystemBrowser(log),
            Clipboard = options.Headless ? new MemoryClipboard() : new RaylibClipboard(),
            // The wall clock is read once; from here the game's clock moves with game time.
            ClockTicks = options.ClockTicks ?? DateTime.UtcNow.Ticks,
        });
        using var signals = QuitOnSignals(engine);
        var state = new StateWriter(stdout, stderr);
        var window = options.Headless ? null : new WindowHost();
        var feeder = script is null ? null : new ScriptFeeder(script, state.Write,
            window is null ? null : window.RequestScreenshot, stderr,
            options.Headless || options.Fps is not null ? options.FrameTime : null);
        var saving = new PreferenceSaveSchedule(persister);
        var loop = new FrameLoop(engine);
        if (feeder is not null) loop.BeforeFrame += feeder.BeforeFrame;
        loop.AfterFrame += saving.AfterFrame;
        if (feeder is not null) loop.AfterFrame += feeder.AfterFrame;

        var shelf = engine.Shared<ReplayShelf>();
        shelf.Folder = instance.Problem is null ? new ReplayFolder(folder) : null;
        var recorder = FlightRecording.Attach(loop, shelf.Folder, options.Record, stderr);
        var flown = false;
        shelf.FlightFinished += _ => flown = true;
        if (options.Headless)
            loop.AfterFrame += _ =>
            {
                if (shelf.TakeRequest() is not null) log.Write("Watching a flight needs the window; headless runs do not show it");
            };

        using var frameTimes = options.FrameTimes is { } timesPath ? FrameTimeRecord.Open(timesPath, log) : null;
        // The window host splits its frames itself; a headless frame is all update.
        if (options.Headless) frameTimes?.Follow(loop);

        int code;
        Game.Leaderboard.Online.OnlineGameServices? online = null;
        try
        {
            // Background work a window's first frame does not need waits until that frame is on screen.
            if (!options.Headless) StartUpHold.Shared.Hold();
            GameSetup.Install(engine, instance.Problem is null ? folder : null);
            online = Game.OnlineLeaderboard.Install(loop, instance.Problem is null ? folder : null);
            // Compiles the physics paths on the side while the intro plays: the game scene's first frame finds them
            // compiled, and the window no longer waits the quarter second this takes. It has a scratch world of its own.
            // A window run holds it (and the music's synthesis, see above) until its first frame is on screen; a run
            // that starts in the flight needs it at once.
            Action warmUp = () =>
            {
                try { Engine.Loop.PhysicsWarmUp.Run(); }
                catch (Exception e) { stderr.WriteLine($"Physics warm-up failed ({e.Message}); the first flight may stutter"); }
                // A window run that starts before the flight compiles the flight too, so the change into it stays smooth.
                if (options.Headless || options.Scene == SceneIndex.Game) return;
                try { FlightWarmUp.Run(); }
                catch (Exception e) { stderr.WriteLine($"Flight warm-up failed ({e.Message}); the first flight may stutter"); }
            };
            _ = options.Scene == SceneIndex.Game ? Task.Run(warmUp) : StartUpHold.Shared.Run(warmUp);
            // A window frame must not wait for the disk: saves go on the side, in order, and are waited for at exit.
            DiskWrites.InBackground = !options.Headless;
            SkippedIntro.Start(engine, options.Scene, GameScenes.AddMusicPlayer);
            saving.Begin(engine);
            feeder?.Start(engine);
            code = options.Headless
                ? HeadlessHost.Run(loop, new HeadlessOptions(options.FrameTime, options.FrameLimit, options.Width, options.Height))
                : window!.Run(loop, new WindowOptions(options.Width, options.Height, options.Fullscreen,
                    options.Frames, options.Seconds, options.Screenshot,
                    options.Fps is null ? null : options.FrameTime)
                { RememberWindow = !options.WindowGiven, FrameTimes = frameTimes, Interlude = () => FlightRecording.Requested(shelf), Platform = platform });
        }
        finally
        {
            // A window that never drew its first frame lets the held work go here.
            StartUpHold.Shared.Release();
            recorder.Finish();
            // Otherwise a later `replay FILE` is the first to say that nothing was recorded.
            if (options.Record is { } asked && !flown) stderr.WriteLine($"No flight was flown in this run: nothing written to {asked}.");
            // The flight just finished may be on its way to the leaderboard server: a moment for its answer.
            online?.Drain(TimeSpan.FromSeconds(3));
            persister.Flush();
            DiskWrites.InBackground = false;
        }
        if (options.StateOut is { } target && !state.TryWrite(engine, target) && code == ExitCodes.Ok) code = ExitCodes.Failure;
        return code;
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
