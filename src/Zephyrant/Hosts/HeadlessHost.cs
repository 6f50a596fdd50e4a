using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;

namespace Zephyrant.Hosts;

/// <summary>
/// Runs the engine with no window, GPU or sound device, as fast as it goes, at a fixed frame time.
/// Input comes only from the script hooks; the screen size only gives taps and UI layout their pixels.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Game time after which a run without --frames or --seconds stops, unless the game quits first.</summary>
    public const double DefaultSeconds = 600;

    public static int Run(GameEngine engine, HeadlessOptions options)
    {
        var input = new InputFrame { ScreenWidth = options.Width, ScreenHeight = options.Height };
        var frames = options.Frames ?? Cli.RunOptions.FramesFor(DefaultSeconds, 1.0 / options.FrameTime);
        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            // Taps and key presses last one frame; the engine releases taps on the next.
            input.Taps.Clear();
            input.KeysPressed.Clear();
            options.BeforeFrame?.Invoke(engine, input);
            engine.Frame(options.FrameTime, input);
            options.AfterFrame?.Invoke(engine);
            if (options.FrameTimes is { } record)
            {
                var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                record.Write(i, ms, ms, -1, -1);
            }
        }
        return Cli.ExitCodes.Ok;
    }
}
