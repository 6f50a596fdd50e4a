using Zephyrant.Engine.Loop;

namespace Zephyrant.Engine.Raylib;

/// <summary>Runs the engine in a raylib window: reads input, draws the scene graph and UI, plays audio.</summary>
public static class WindowHost
{
    /// <summary>Queues a PNG of the next drawn frame to a path (scripted screenshots).</summary>
    public static void RequestScreenshot(string path) => pendingScreenshot = path;

    private static string? pendingScreenshot;

    /// <summary>Runs until the window closes, the game quits or the frame/second limit; returns the exit code.</summary>
    public static int Run(GameEngine engine, WindowOptions options)
    {
        _ = pendingScreenshot;
        Console.Error.WriteLine("The window host is not built yet: run with --headless.");
        return 1;
    }
}
