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

/// <summary>
/// Runs the engine in a raylib window: opens it, makes its devices (drawing, text, sound, input), runs frames from
/// their source (live play, a record played back, a flight watched over the game) and closes it again.
/// </summary>
public sealed class WindowHost
{
    /// <summary>Longest frame time handed to the game, so a stall does not make the plane jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private string? pendingScreenshot;

    /// <summary>Queues a PNG of the next drawn frame to a path (scripted screenshots).</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    /// <summary>The screenshot asked for since the last frame, if any; asking clears it.</summary>
    internal string? TakeScreenshotRequest()
    {
        var shot = pendingScreenshot;
        pendingScreenshot = null;
        return shot;
    }

    /// <summary>Runs until the window closes, the game quits or the frame/second limit; returns the exit code.</summary>
    public int Run(FrameLoop loop, WindowOptions options)
    {
        var engine = loop.Engine;
        var platform = options.Platform ?? PlatformStartUp.BeginLate();
        // The fonts are found and drawn into atlases while the window opens; only their textures wait for it.
        if (Open(engine, platform, ref options, out var saved, out var faces) is not { } smoothing) return 1;
        WindowDevices? devices = null;
        WindowFrame? frame = null;
        try
        {
            devices = MakeDevices(engine, platform, smoothing, faces);
            if (saved.FrameRateCap > 0) Rl.SetTargetFPS(saved.FrameRateCap);
            frame = new WindowFrame(this, loop, options, devices, smoothing,
                saved.FrameRateCap, platform.RasterThreads ?? SoftwareRasterThreads.Current());
            RunFrames(frame, options);
            frame.End();
            if (options.RememberWindow) WindowSettings.Remember(engine.Settings, frame.Windowed.Width, frame.Windowed.Height, WindowFrame.IsBorderless());
        }
        finally
        {
            // The frame owns the smoothing pass once it exists; before that the devices do.
            if (frame is not null) frame.End();
            else devices?.Post?.Dispose();
            devices?.Audio.Dispose();
            devices?.UI.Dispose();
            devices?.Scene.Dispose();
            Rl.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window once the platform's start-up says one can open, at the stored or asked size, and again with
    /// multisampling if that is the smoothing chosen; the smoothing, or null (said in the log) when no window opened.
    /// </summary>
    private static AntiAliasingPlan? Open(GameEngine engine, PlatformStartUp platform, ref WindowOptions options,
        out WindowSettings saved, out Task<FontSet.FontFaces> faces)
    {
        platform.RouteNativeLog(engine.Log);
        var (noDisplay, glfwStarted) = platform.Window;
        platform.Report(engine.Log);
        if (noDisplay is { } reason)
        {
            saved = null!;
            faces = Task.FromResult<FontSet.FontFaces>(null!);
            engine.Log.Error($"No window can open ({reason}): run with --headless");
            return null;
        }
        faces = FontSet.Prepare();
        saved = WindowSettings.Read(engine.Settings, options.Width, options.Height);
        if (options.RememberWindow) options = options with { Width = saved.Width, Height = saved.Height, Fullscreen = saved.Fullscreen };
        options = options with { VSync = options.VSync && saved.VSync };
        if (!glfwStarted || !OpenWindow(options, multisampling: false))
        {
            engine.Log.Error("The window could not be opened: run with --headless");
            return null;
        }
        options = FitToMonitor(engine, options, saved);
        var smoothing = ChooseSmoothing(engine, options, platform);
        if (smoothing != AntiAliasingPlan.Msaa) return smoothing;
        // Multisampling is a property of the window's framebuffer: open it again, asking for it.
        Rl.CloseWindow();
        if (OpenWindow(options, multisampling: true)) return smoothing;
        engine.Log.Error("The window could not be opened: run with --headless");
        return null;
    }

    /// <summary>The open window's devices, each from the settings that shape it.</summary>
    private static WindowDevices MakeDevices(GameEngine engine, PlatformStartUp platform, AntiAliasingPlan smoothing, Task<FontSet.FontFaces> faces)
    {
        var renderer = new SceneRenderer(engine.Settings.Get(SettingKeys.VertexFog))
        {
            BackFaceCulling = engine.Settings.Get(SettingKeys.BackFaceCulling),
            DistantMeshes = engine.Settings.Get(SettingKeys.DistantMeshes),
            UnblendedOpaque = engine.Settings.Get(SettingKeys.UnblendedOpaque),
            WaterSheet = engine.Settings.Get(SettingKeys.WaterSheet),
        };
        var post = smoothing is AntiAliasingPlan.Post or AntiAliasingPlan.PostIfCheap ? new PostPass(engine.Settings.Get(SettingKeys.PostPassSky)) : null;
        // The sound device starts on a worker while the first frame is drawn; the first audio update waits for it.
        var audio = new AudioPlayer();
        var ui = new UIRenderer(FontSet.Load(faces.GetAwaiter().GetResult(), engine.Log), engine.Settings.Get(SettingKeys.TextCache));
        var reader = new InputReader(platform.HookMouseButtons());
        platform.Report(engine.Log);
        if (!reader.CountsEveryClick) engine.Log.Write("Mouse clicks are read from the button state: a very quick click may be missed");
        return new WindowDevices(renderer, ui, audio, reader, post);
    }

    /// <summary>Frames from their source (live play, or the record played back) until the window closes, the game
    /// quits, a limit is reached or the source ends.</summary>
    private static void RunFrames(WindowFrame frame, WindowOptions options)
    {
        IFrameSource? source = options.Playback is { } playback ? new PlaybackFrames(playback, options.Speed) : new LiveFrames(options.Interlude);
        for (long n = 0; source is not null && !Rl.WindowShouldClose() && !frame.Engine.QuitRequested && !frame.LimitReached(n); n++)
        {
            frame.Begin(n);
            source = source.Step(frame);
        }
    }

    /// <summary>The smoothing for the setting (or the run's override) on the renderer the window got; says which in one line.</summary>
    private static AntiAliasingPlan ChooseSmoothing(GameEngine engine, WindowOptions options, PlatformStartUp platform)
    {
        var mode = options.AntiAliasing ?? AntiAliasingSetting.Read(engine.Settings);
        var renderer = GlInfo.Renderer();
        var plan = AntiAliasing.Choose(mode, renderer);
        var said = plan switch
        {
            AntiAliasingPlan.Msaa => "4x multisampling",
            AntiAliasingPlan.Post => "post pass",
            AntiAliasingPlan.PostIfCheap => "post pass if it costs at most 15% of a frame's time",
            _ => "off",
        };
        engine.Log.Write($"Renderer {renderer ?? "unknown"}: anti-aliasing {AntiAliasingSetting.NameOf(mode)}, {said}");
        if (platform.RasterThreads is { } threads && AntiAliasing.IsSoftwareRenderer(renderer))
            engine.Log.Write($"Software renderer: {threads} raster threads, {Environment.ProcessorCount - threads} of {Environment.ProcessorCount} cores left to the game and the display");
        return plan;
    }

    private static bool OpenWindow(WindowOptions options, bool multisampling)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        foreach (var msaa in multisampling ? [true, false] : new[] { false })
        {
            Rl.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
            if (!BundledGlfw.Start().Started) return false;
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
}
