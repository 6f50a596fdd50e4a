using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Audio;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Raylib.Input;
using Zephyrant.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// What every window frame shares, whatever its source: the open window's devices (drawing, text, sound, input),
/// the frame's time and size, the window's own keys (F3, F11, Alt+Enter) and requests, and drawing one frame.
/// </summary>
internal sealed class WindowFrame
{
    private readonly WindowHost host;
    private readonly WindowOptions options;
    private readonly FrameTimer timer;
    private readonly DevOverlay overlay = new();
    private readonly int frameRateCap;
    private readonly int rasterThreads;
    private PostPassTrial? trial;
    private FrameBudget trialBudget;
    private TimeSpan cpuAtFrameStart;
    private readonly AntiAliasingPlan smoothing;
    private readonly QuietMemory? quietMemory;
    private PostPass? post;
    private bool vsync;
    private bool launchTold;
    private bool ended;

    /// <param name="frameRateCap">The run's cap (0: none); with <paramref name="rasterThreads"/> it sets what the
    /// smoothing trial weighs the pass against.</param>
    public WindowFrame(WindowHost host, FrameLoop loop, WindowOptions options, WindowDevices devices, AntiAliasingPlan smoothing,
        int frameRateCap = 0, int rasterThreads = 1)
    {
        this.frameRateCap = frameRateCap;
        this.rasterThreads = rasterThreads;
        this.host = host;
        this.options = options;
        this.smoothing = smoothing;
        Loop = loop;
        Scene = devices.Scene;
        UI = devices.UI;
        Audio = devices.Audio;
        Reader = devices.Reader;
        post = devices.Post;
        timer = new FrameTimer(options.FrameTimes);
        trial = smoothing == AntiAliasingPlan.PostIfCheap ? NewTrial() : null;
        quietMemory = Engine.Settings.Get(Storage.SettingKeys.QuietMemory) ? new QuietMemory(new RuntimeNoCollectionRegion(), Engine.Log) : null;
        vsync = options.VSync;
        Windowed = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        DrawGame = () => Draw(Engine);
    }

    public FrameLoop Loop { get; }
    public GameEngine Engine => Loop.Engine;
    public SceneRenderer Scene { get; }
    public UIRenderer UI { get; }
    public AudioPlayer Audio { get; }
    public InputReader Reader { get; }

    /// <summary>Draws the game's own engine; made once, as a closure made every frame would be garbage.</summary>
    public Action DrawGame { get; }

    /// <summary>The game step of this frame: the fixed step, or the real time on the frame-time grid.</summary>
    public float FrameTime { get; private set; }

    /// <summary>The real time since the last frame, capped at <see cref="WindowHost.MaxFrameTime"/>.</summary>
    public float RealFrameTime { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Alt+Enter was pressed this frame (it toggles the window mode).</summary>
    public bool AltEnter { get; private set; }

    /// <summary>This frame is the run's last (its limit, or a playback's end): it takes the run's screenshot.</summary>
    public bool Last { get; set; }

    /// <summary>The window's size when it was last windowed (what is remembered at the end).</summary>
    public (int Width, int Height) Windowed { get; private set; }

    /// <summary>Whether the run's frame or time limit is reached before frame <paramref name="frame"/>.</summary>
    public bool LimitReached(long frame) =>
        (options.Frames is { } frames && frame >= frames)
        || (options.Seconds is { } seconds && Engine.Time.ElapsedPrecise >= seconds - 1e-9);

    /// <summary>Starts frame <paramref name="frame"/>: timings, the window's keys and requests, the frame's size and time.</summary>
    public void Begin(long frame)
    {
        timer.BeginFrame();
        quietMemory?.Follow(Engine.Shared<PauseSensitivity>(), Engine.Time.FrameCount);
        if (trial is not null) JudgeTrial();
        if (Rl.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle();
        RealFrameTime = Math.Min(Rl.GetFrameTime(), WindowHost.MaxFrameTime);
        FrameTime = options.FixedFrameTime ?? FrameLoop.ToFrameTimeGrid(RealFrameTime);
        if (!IsBorderless()) Windowed = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        AltEnter = Rl.IsKeyPressed(KeyboardKey.Enter) && (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt));
        if (Rl.IsKeyPressed(KeyboardKey.F11) || AltEnter) Rl.ToggleBorderlessWindowed();
        FollowWindowControl(Engine.Shared<WindowControl>());
        Width = Rl.GetRenderWidth();
        Height = Rl.GetRenderHeight();
        if (trial is not null) FollowBudget();
        Last = (options.Frames is { } n && frame == n - 1)
            || (options.Seconds is { } s && Engine.Time.ElapsedPrecise + FrameTime >= s - 1e-9);
    }

    /// <summary>Draws <paramref name="shown"/> (the game, or a watched flight), with a screenshot when one is due.</summary>
    public void Draw(GameEngine shown)
    {
        var shot = host.TakeScreenshotRequest();
        if (shot is null && (Last || Engine.QuitRequested)) shot = options.ScreenshotPath;
        DrawFrame(shown, trial is null || trial.PostOnNextFrame ? post : null, shot);
        if (launchTold) return;
        launchTold = true;
        SayLaunchTime();
        // The music's synthesis and the warm-ups wait for the first frame (they slowed its coming).
        Engine.StartUpHold.Release();
    }

    /// <summary>Ends the run's timings and frees the smoothing pass.</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        timer.Stop();
        post?.Dispose();
        post = null;
    }

    private void DrawFrame(GameEngine shown, PostPass? pass, string? screenshot)
    {
        timer.BeginRender();
        Rl.BeginDrawing();
        UI.Prepare();
        if (pass is not null) pass.Begin(Width, Height, timer.Frame, exact: screenshot is not null);
        else Rl.ClearBackground(HazeOf(shown.Render));
        Scene.ToTexture = pass is not null;
        Scene.LeavesSky = pass is { PaintsSky: true };
        Scene.Draw(shown, Width, Height);
        pass?.End(Scene.Sky);
        UI.Draw(shown, Width, Height);
        overlay.Draw(timer, SmoothingName(), Scene.CallsLastFrame, Width, Height);
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Save(screenshot);
        }
        timer.BeginPresent();
        Rl.EndDrawing();
        timer.EndPresent();
    }

    /// <summary>The fog's colour, behind the sky: a pixel the sky leaves unpainted because the ground should cover it
    /// (a tile still waiting for its upload) shows haze, not black.</summary>
    private static Raylib_cs.Color HazeOf(Rendering.RenderSettings render)
    {
        var c = render.FogColor ?? render.Sky.Horizon;
        return new Raylib_cs.Color(Drawing.GpuMeshData.ToByte(c.R), Drawing.GpuMeshData.ToByte(c.G), Drawing.GpuMeshData.ToByte(c.B), (byte)255);
    }

    private void Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Warn($"Screenshot {path} not written: {e.Message}");
            return;
        }
        var image = Rl.LoadImageFromScreen();
        var ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (!ok) Engine.Log.Warn($"Screenshot {path} not written");
    }

    /// <summary>How long the first frame took to reach the screen from the process's start (cold-start checks read it).</summary>
    private void SayLaunchTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Engine.Log.Write(FormattableString.Invariant($"First frame shown {seconds:0.000} s after launch"));
    }

    /// <summary>Gives the trial the CPU the last frame took; once it has decided, keeps the post pass or lets it go,
    /// and says so.</summary>
    private void JudgeTrial()
    {
        var cpu = Environment.CpuUsage.TotalTime;
        var frameCpuMs = (cpu - cpuAtFrameStart).TotalMilliseconds;
        cpuAtFrameStart = cpu;
        if (trial!.Keep is not null) return;
        trial.Record(frameCpuMs);
        if (trial.Keep is not { } keep) return;
        Engine.Log.Write(FormattableString.Invariant(
            $"Post-pass smoothing costs {trial.CostMs:0.00} ms of CPU a frame over {trial.Parallelism} threads, {trial.Share * 100:0}% of a {trial.FrameBudgetMs:0.0} ms frame at {Width}x{Height}: {(keep ? "kept" : "off")}"));
        if (keep) return;
        post?.Dispose();
        post = null;
    }

    /// <summary>Another size or vsync setting changes what the pass costs against the frame: the trial starts again.</summary>
    private void FollowBudget()
    {
        var budget = new FrameBudget(Width, Height, vsync);
        if (budget == trialBudget) return;
        var first = trialBudget == default;
        trialBudget = budget;
        if (first) return;
        trial = NewTrial();
        post ??= new PostPass(Engine.Settings.Get(Storage.SettingKeys.PostPassSky));
        Engine.Log.Write(FormattableString.Invariant($"Frame now {Width}x{Height}{(vsync ? " with vsync" : "")}: post-pass smoothing tried again"));
    }

    /// <summary>A trial against this frame's budget: the cap's period, else the display's with vsync, else 60 a second.</summary>
    private PostPassTrial NewTrial()
    {
        var rate = frameRateCap > 0 ? frameRateCap : vsync ? Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()) : 0;
        return new PostPassTrial(1000.0 / (rate > 0 ? rate : 60), rasterThreads);
    }

    private string SmoothingName() => smoothing switch
    {
        AntiAliasingPlan.Msaa => "msaa",
        AntiAliasingPlan.Post => "post",
        AntiAliasingPlan.PostIfCheap => trial?.Keep switch { true => "post", false => "off", _ => "trial" },
        _ => "off",
    };

    /// <summary>Carries out the game's window requests (the settings screen's) and reports the window back.</summary>
    private void FollowWindowControl(WindowControl control)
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

    public static bool IsBorderless() => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
