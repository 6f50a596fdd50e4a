using Raylib_cs;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Audio;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Raylib.Input;
using Zephyrant.Engine.Raylib.Platform;
using Zephyrant.Engine.Raylib.Text;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>Runs the engine in a raylib window: reads input, draws the scene graph and UI, plays audio.</summary>
public static class WindowHost
{
    /// <summary>Longest frame time handed to the game, so a stall does not make the plane jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private static string? pendingScreenshot;

    /// <summary>Queues a PNG of the next drawn frame to a path (scripted screenshots).</summary>
    public static void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Runs until the window closes, the game quits or the frame/second limit; returns the exit code.</summary>
    public static int Run(FrameLoop loop, WindowOptions options)
    {
        var engine = loop.Engine;
        RaylibLog.Attach(engine.Log);
        var prelude = (options.Prelude ?? WindowPrelude.Begin()).Result;
        if (prelude.NoDisplay is { } reason)
        {
            engine.Log.Error($"No window can open ({reason}): run with --headless");
            return 1;
        }
        // The fonts are found and drawn into atlases while the window opens; only their textures wait for it.
        var faces = FontSet.Prepare();
        var saved = WindowSettings.Read(engine.Settings, options.Width, options.Height);
        if (options.RememberWindow) options = options with { Width = saved.Width, Height = saved.Height, Fullscreen = saved.Fullscreen };
        options = options with { VSync = options.VSync && saved.VSync };
        if (!prelude.GlfwStarted || !OpenWindow(options, multisampling: false))
        {
            engine.Log.Error("The window could not be opened: run with --headless");
            return 1;
        }
        options = FitToMonitor(engine, options, saved);
        var smoothing = ChooseSmoothing(engine, options);
        if (smoothing == AntiAliasingPlan.Msaa)
        {
            // Multisampling is a property of the window's framebuffer: open it again, asking for it.
            Rl.CloseWindow();
            if (!OpenWindow(options, multisampling: true))
            {
                engine.Log.Error("The window could not be opened: run with --headless");
                return 1;
            }
        }
        SceneRenderer? renderer = null;
        UIRenderer? ui = null;
        AudioPlayer? audio = null;
        PostPass? post = null;
        var timer = new FrameTimer(options.FrameTimes);
        var overlay = new DevOverlay();
        var trial = smoothing == AntiAliasingPlan.PostIfCheap ? new PostPassTrial() : null;
        var quietMemory = engine.Settings.Get(SettingKeys.QuietMemory) ? new QuietMemory(new RuntimeNoCollectionRegion(), engine.Log) : null;
        try
        {
            renderer = new SceneRenderer(engine.Settings.Get(SettingKeys.VertexFog))
            {
                BackFaceCulling = engine.Settings.Get(SettingKeys.BackFaceCulling),
                DistantMeshes = engine.Settings.Get(SettingKeys.DistantMeshes),
                UnblendedOpaque = engine.Settings.Get(SettingKeys.UnblendedOpaque),
            };
            if (smoothing is AntiAliasingPlan.Post or AntiAliasingPlan.PostIfCheap) post = new PostPass(engine.Settings.Get(SettingKeys.PostPassSky));
            // The sound device starts on a worker while the first frame is drawn; the first audio update waits for it.
            audio = new AudioPlayer();
            ui = new UIRenderer(FontSet.Load(faces.GetAwaiter().GetResult(), engine.Log), engine.Settings.Get(SettingKeys.TextCache));
            var reader = new InputReader();
            if (!reader.CountsEveryClick) engine.Log.Write("Mouse clicks are read from the button state: a very quick click may be missed");
            var input = loop.Input;
            var windowed = (Width: Rl.GetScreenWidth(), Height: Rl.GetScreenHeight());
            var vsync = options.VSync;
            if (saved.FrameRateCap > 0) Rl.SetTargetFPS(saved.FrameRateCap);
            // A recorded flight shown over the game (watching the best flight) until it has run and three more
            // seconds have passed, or Escape, Backspace or a click ends it.
            IFramePlayback? watching = null;
            var watchedAfterEnd = 0.0;
            var launchTold = false;
            // What the frame's drawing reads lives out here, and its delegate is made once: a closure made inside
            // the loop would be garbage every frame.
            var width = 0;
            var height = 0;
            var last = false;
            void Draw(GameEngine shown)
            {
                var shot = pendingScreenshot;
                pendingScreenshot = null;
                if (shot is null && (last || engine.QuitRequested)) shot = options.ScreenshotPath;
                var frameDraw = new FrameDraw(renderer, ui, trial is null || trial.PostOnNextFrame ? post : null, timer, overlay,
                    SmoothingName(smoothing, trial));
                DrawFrame(shown, frameDraw, width, height, shot);
                if (launchTold) return;
                launchTold = true;
                SayLaunchTime(engine);
                // The music's synthesis and the warm-ups wait for the first frame (they slowed its coming).
                StartUpHold.Shared.Release();
            }
            Action drawGame = () => Draw(engine);
            for (long frame = 0; !Rl.WindowShouldClose() && !engine.QuitRequested; frame++)
            {
                if (options.Frames is { } frames && frame >= frames) break;
                if (options.Seconds is { } seconds && engine.Time.ElapsedPrecise >= seconds - 1e-9) break;
                timer.BeginFrame();
                quietMemory?.Follow(engine.Shared<PauseSensitivity>(), engine.Time.FrameCount);
                if (trial is not null) JudgeTrial(engine, trial, timer, ref post);
                if (Rl.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle();
                var dt = options.FixedFrameTime ?? FrameLoop.ToFrameTimeGrid(Math.Min(Rl.GetFrameTime(), MaxFrameTime));
                if (!IsBorderless()) windowed = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
                var altEnter = Rl.IsKeyPressed(KeyboardKey.Enter)
                    && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt));
                if (Rl.IsKeyPressed(KeyboardKey.F11) || altEnter) Rl.ToggleBorderlessWindowed();
                FollowWindowControl(engine.Shared<WindowControl>(), ref vsync);
                width = Rl.GetRenderWidth();
                height = Rl.GetRenderHeight();
                last = (options.Frames is { } n && frame == n - 1)
                    || (options.Seconds is { } s && engine.Time.ElapsedPrecise + dt >= s - 1e-9);
                if (options.Playback is { } playback)
                {
                    // Frames come from the record; the devices only end the show.
                    var more = playback.Advance(Math.Min(Rl.GetFrameTime(), MaxFrameTime) * options.Speed);
                    last = !more;
                    Draw(engine);
                    audio.Update(engine);
                    if (!more || Rl.IsKeyPressed(KeyboardKey.Escape)) break;
                    continue;
                }
                if (watching is not null)
                {
                    // The devices belong to the show; the game under it goes on with its scripted input only, so a
                    // script's screenshots and snapshots see the show.
                    var real = Math.Min(Rl.GetFrameTime(), MaxFrameTime);
                    if (!watching.Advance(real)) watchedAfterEnd += real;
                    var shown = watching.Loop.Engine;
                    loop.Step(dt, () => Draw(shown));
                    audio.Update(engine, shown);
                    // The click that ends the show is taken here, so it presses nothing on the screen under it.
                    var clicked = reader.TakeLeftClick();
                    if (watchedAfterEnd > 3 || Rl.IsKeyPressed(KeyboardKey.Escape) || Rl.IsKeyPressed(KeyboardKey.Backspace) || clicked)
                    {
                        watching.Stop();
                        watching = null;
                    }
                    continue;
                }
                reader.Read(input, width, height);
                // Alt+Enter belongs to the window; it must not also press a focused button.
                if (altEnter) input.KeysPressed.Remove(Key.Enter);
                loop.Step(dt, drawGame);
                audio.Update(engine);
                if (options.Interlude?.Invoke() is { } interlude)
                {
                    watching = interlude;
                    watchedAfterEnd = 0;
                }
            }
            timer.Stop();
            if (options.RememberWindow) WindowSettings.Remember(engine.Settings, windowed.Width, windowed.Height, IsBorderless());
        }
        finally
        {
            post?.Dispose();
            audio?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            Rl.CloseWindow();
        }
        return 0;
    }

    /// <summary>The smoothing for the setting (or the run's override) on the renderer the window got; says which in one line.</summary>
    private static AntiAliasingPlan ChooseSmoothing(GameEngine engine, WindowOptions options)
    {
        var mode = options.AntiAliasing ?? AntiAliasingSetting.Read(engine.Settings);
        var renderer = GlInfo.Renderer();
        var plan = AntiAliasing.Choose(mode, renderer);
        var said = plan switch
        {
            AntiAliasingPlan.Msaa => "4x multisampling",
            AntiAliasingPlan.Post => "post pass",
            AntiAliasingPlan.PostIfCheap => "post pass if it costs at most 15% of a frame",
            _ => "off",
        };
        engine.Log.Write($"Renderer {renderer ?? "unknown"}: anti-aliasing {AntiAliasingSetting.NameOf(mode)}, {said}");
        if (SoftwareRasterThreads.Set is { } threads && AntiAliasing.IsSoftwareRenderer(renderer))
            engine.Log.Write($"Software renderer: {threads} raster threads, {Environment.ProcessorCount - threads} of {Environment.ProcessorCount} cores left to the game and the display");
        return plan;
    }

    /// <summary>How long the first frame took to reach the screen from the process's start (cold-start checks read it).</summary>
    private static void SayLaunchTime(GameEngine engine)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        engine.Log.Write(FormattableString.Invariant($"First frame shown {seconds:0.000} s after launch"));
    }

    /// <summary>Once the trial has decided, keeps the post pass or lets it go, and says so.</summary>
    private static void JudgeTrial(GameEngine engine, PostPassTrial trial, FrameTimer timer, ref PostPass? post)
    {
        if (trial.Keep is not null) return;
        trial.Record(timer.LastDrawMs);
        if (trial.Keep is not { } keep) return;
        engine.Log.Write(FormattableString.Invariant($"Post-pass smoothing costs {trial.CostMs:0.00} ms, {trial.Share * 100:0}% of a frame: {(keep ? "kept" : "off")}"));
        if (keep) return;
        post?.Dispose();
        post = null;
    }

    private static string SmoothingName(AntiAliasingPlan plan, PostPassTrial? trial) => plan switch
    {
        AntiAliasingPlan.Msaa => "msaa",
        AntiAliasingPlan.Post => "post",
        AntiAliasingPlan.PostIfCheap => trial?.Keep switch { true => "post", false => "off", _ => "trial" },
        _ => "off",
    };

    private static bool OpenWindow(WindowOptions options, bool multisampling)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        foreach (var msaa in multisampling ? [true, false] : new[] { false })
        {
            Rl.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
            if (!BundledGlfw.Start()) return false;
            RaylibLog.Opening(true);
            Rl.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
            RaylibLog.Opening(false);
            if (!Rl.IsWindowReady()) continue;
            // Escape belongs to the game (pause), not to raylib's quit shortcut.
            Rl.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            // Borderless rather than exclusive fullscreen: switching is instant and other windows stay reachable.
            if (options.Fullscreen) Rl.ToggleBorderlessWindowed();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Tells the game the display's size (the settings screen offers only sizes that fit) and shrinks a stored size
    /// that no longer fits, from a bigger screen or an older choice, so the window opens inside the display.
    /// </summary>
    private static WindowOptions FitToMonitor(GameEngine engine, WindowOptions options, WindowSettings saved)
    {
        var monitor = Rl.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        var control = engine.Shared<WindowControl>();
        control.MonitorWidth = monitorWidth;
        control.MonitorHeight = monitorHeight;
        var fitted = saved.FitTo(monitorWidth, monitorHeight);
        if (!options.RememberWindow || options.Fullscreen || fitted == saved) return options;
        engine.Log.Write($"The stored window size {saved.Width}x{saved.Height} does not fit the {monitorWidth}x{monitorHeight} display: opening at {fitted.Width}x{fitted.Height}");
        Rl.SetWindowSize(fitted.Width, fitted.Height);
        Rl.SetWindowPosition((monitorWidth - fitted.Width) / 2, (monitorHeight - fitted.Height) / 2);
        return options with { Width = fitted.Width, Height = fitted.Height };
    }

    /// <summary>Carries out the game's window requests (the settings screen's) and reports the window back.</summary>
    private static void FollowWindowControl(WindowControl control, ref bool vsync)
    {
        if (control.PendingFullscreen is { } full && full != IsBorderless()) Rl.ToggleBorderlessWindowed();
        if (control.PendingSize is { } size && !IsBorderless()) Rl.SetWindowSize(size.Width, size.Height);
        if (control.PendingVSync is { } on && on != vsync)
        {
            if (on) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = on;
        }
        control.ClearRequests();
        control.HasWindow = true;
        control.Fullscreen = IsBorderless();
        control.Width = Rl.GetScreenWidth();
        control.Height = Rl.GetScreenHeight();
        control.VSync = vsync;
    }

    private static bool IsBorderless() => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>What one frame draws with.</summary>
    private readonly record struct FrameDraw(SceneRenderer Scene, UIRenderer UI, PostPass? Post, FrameTimer Timer, DevOverlay Overlay, string Smoothing);

    private static void DrawFrame(GameEngine engine, in FrameDraw draw, int width, int height, string? screenshot)
    {
        draw.Timer.BeginRender();
        Rl.BeginDrawing();
        draw.UI.Prepare();
        if (draw.Post is not null) draw.Post.Begin(width, height, draw.Timer.Frame, exact: screenshot is not null);
        else Rl.ClearBackground(Raylib_cs.Color.Black);
        draw.Scene.ToTexture = draw.Post is not null;
        draw.Scene.LeavesSky = draw.Post is { PaintsSky: true };
        draw.Scene.Draw(engine, width, height);
        draw.Post?.End(draw.Scene.Sky);
        draw.UI.Draw(engine, width, height);
        draw.Overlay.Draw(draw.Timer, draw.Smoothing, width, height);
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Save(engine, screenshot);
        }
        draw.Timer.BeginPresent();
        Rl.EndDrawing();
        draw.Timer.EndPresent();
    }

    private static void Save(GameEngine engine, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Warn($"Screenshot {path} not written: {e.Message}");
            return;
        }
        var image = Rl.LoadImageFromScreen();
        var ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (!ok) engine.Log.Warn($"Screenshot {path} not written");
    }
}
