using Zephyrant.Engine.Loop;

namespace Zephyrant.Hosts;

/// <summary>
/// Runs the engine with no window, GPU or sound device, as fast as it goes, at a fixed frame time.
/// Input comes only from the loop's hooks; the screen size only gives taps and UI layout their pixels.
/// </summary>
public static class HeadlessHost
{
    public static int Run(FrameLoop loop, HeadlessOptions options)
    {
        loop.Input.ScreenWidth = options.Width;
        loop.Input.ScreenHeight = options.Height;
        loop.Run(options.FrameTime, options.Frames ?? Cli.RunOptions.FramesFor(Cli.RunOptions.HeadlessDefaultSeconds, 1.0 / options.FrameTime));
        return Cli.ExitCodes.Ok;
    }
}
