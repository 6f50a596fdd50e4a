namespace Zephyrant.Engine.Raylib.Platform;

/// <summary>
/// The part of opening the window that needs no window yet: asking whether a display with OpenGL is there and
/// starting GLFW (X server round trips, the keyboard and input-method tables), a good part of the start-up time.
/// Begun on a worker as soon as a run knows it wants a window, it runs while the game loads its data; the host
/// waits for it before it opens the window. (Only Linux does anything here: both steps are no-ops elsewhere.)
/// </summary>
public sealed class WindowPrelude
{
    private readonly Task<(string? NoDisplay, bool GlfwStarted)> work;

    private WindowPrelude(Task<(string?, bool)> work) => this.work = work;

    public static WindowPrelude Begin() => new(Task.Run(Run));

    /// <summary>Why no window can open (null: one can), and whether GLFW started; waits until both are known.</summary>
    internal (string? NoDisplay, bool GlfwStarted) Result => work.GetAwaiter().GetResult();

    private static (string?, bool) Run() => DisplayCheck.WhyNoDisplay() is { } reason ? (reason, false) : (null, BundledGlfw.Start());
}
