using System.Diagnostics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib;
using Zephyrant.Game.Content;
using Zephyrant.WindowCheck;

// Window checks: "bench [frames]" measures frames per second of the benchmark scene (no vsync);
// "scene N FRAMES SCREENSHOT" shows a game scene for some frames and saves its last one.
if (args.Length >= 1 && args[0] == "bench")
{
    var frames = args.Length > 1 ? int.Parse(args[1]) : 600;
    var msaa = !args.Contains("--no-msaa");
    var engine = new GameEngine([BenchmarkScene.Definition]);
    engine.Log.AddListener(Console.Error.WriteLine);
    engine.Start(0);
    var clock = new Stopwatch();
    long counted = 0;
    const int warmUp = 60;
    var shot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
    var code = WindowHost.Run(engine, new WindowOptions(Frames: frames, VSync: false, ScreenshotPath: shot, Msaa: msaa, AfterFrame: e =>
    {
        if (e.Time.FrameCount == warmUp) clock.Start();
        else if (e.Time.FrameCount > warmUp) counted++;
    }));
    clock.Stop();
    Console.WriteLine($"{counted} frames in {clock.Elapsed.TotalSeconds:F2} s: {counted / clock.Elapsed.TotalSeconds:F1} fps (1280x720, msaa {msaa})");
    return code;
}
if (args.Length >= 4 && args[0] == "scene")
{
    var engine = new GameEngine(GameScenes.Table);
    engine.Log.AddListener(Console.Error.WriteLine);
    engine.Start(int.Parse(args[1]));
    return WindowHost.Run(engine, new WindowOptions(Frames: int.Parse(args[2]), ScreenshotPath: args[3], FixedFrameTime: 1f / 60f));
}
Console.Error.WriteLine("usage: zephyrant-windowcheck bench [frames] [--no-msaa] [--screenshot FILE] | scene N FRAMES SCREENSHOT");
return 2;
