/*
 * Runs one check per launch, chosen by the first argument, or by --scene and --frames when no
 * named mode matches. The window modes share one order: create the engine with its scene table,
 * attach the log listener, start a scene, then give a FrameLoop to WindowHost.Run, whose result
 * becomes the exit code. The compare mode opens no window and only reads two image files.
 * Arguments that fit no mode end at the usage line with exit code 2.
 */
using System.Diagnostics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Window;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game;
using Zephyrant.WindowCheck;

// Window checks under a real window:
//   bench [FRAMES] [--no-msaa] [--screenshot FILE]   frames per second of the terrain benchmark (no vsync)
//   gallery --screenshot FILE                       every pattern, widget look and effect, to look at
//   --scene N --frames F --screenshot FILE            a game scene for F frames, its last frame saved
//   compare A.png B.png                             how many pixels of two screenshots differ, and by how much
string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();

// Needs exactly two file names; with any other count the arguments fall through to the later
// checks.
if (args.Length == 3 && args[0] == "compare")
{
    try
    {
        var (a, b) = (StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(args[1]), StbImageSharp.ColorComponents.RedGreenBlue),
            StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(args[2]), StbImageSharp.ColorComponents.RedGreenBlue));
        if (a.Width != b.Width || a.Height != b.Height)
        {
            Console.WriteLine($"sizes differ: {a.Width}x{a.Height} against {b.Width}x{b.Height}");
            return 1;
        }
        // Exit code 0 means that the comparison ran, not that the images match; the difference is
        // only in the printed line.
        var (differing, largest) = (0, 0);
        for (var i = 0; i < a.Data.Length; i += 3)
        {
            // A pixel's difference is that of its worst channel: (10, 20, 30) against (12, 20, 25)
            // gives 5. Bytes are widened to int before subtracting, so a negative result cannot
            // wrap.
            var step = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (step > 0) differing++;
            largest = Math.Max(largest, step);
        }
        Console.WriteLine($"{differing} of {a.Width * a.Height} pixels differ ({100.0 * differing / (a.Width * a.Height):F3}%), by at most {largest} of 255");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
    {
        Console.Error.WriteLine($"compare: {e.Message}");
        return 1;
    }
}

if (args.Length >= 1 && args[0] == "bench")
{
    // The count is read only directly after "bench"; if an option stands there instead, parsing
    // fails and 600 is used.
    var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
    AntiAliasingMode? smoothing = args.Contains("--no-msaa") ? AntiAliasingMode.Off : null;
    var engine = new GameEngine([BenchmarkScene.Definition]);
    // Log lines go to standard error, which leaves standard output to the result line.
    engine.Log.AddListener(Console.Error.WriteLine);
    engine.Start(0);
    const int warmUp = 60;
    var clock = new Stopwatch();
    long counted = 0;
    var loop = new FrameLoop(engine);
    loop.AfterFrame += e =>
    {
        // The clock starts once frame 60 has ended, and that frame is not counted, so each counted
        // frame lies inside the measured time. A run has to go beyond 60 frames to give a rate.
        if (e.Time.FrameCount == warmUp) clock.Start();
        else if (e.Time.FrameCount > warmUp) counted++;
    };
    var code = new WindowHost().Run(loop, new WindowOptions(Frames: frames, VSync: false, ScreenshotPath: Option("--screenshot"),
        AntiAliasing: smoothing));
    clock.Stop();
    Console.WriteLine($"{counted} frames in {clock.Elapsed.TotalSeconds:F2} s: {counted / clock.Elapsed.TotalSeconds:F1} fps (1280x720)");
    return code;
}

if (args.Length >= 1 && args[0] == "gallery")
{
    var engine = new GameEngine([GalleryScene.Definition]);
    engine.Log.AddListener(Console.Error.WriteLine);
    engine.Start(0);
    // With a fixed step of 1/60 second, 60 frames are one second of scene time however fast the
    // machine draws.
    return new WindowHost().Run(new FrameLoop(engine), new WindowOptions(Frames: 60, ScreenshotPath: Option("--screenshot"), FixedFrameTime: 1f / 60f));
}

if (args.Length >= 1 && args[0] == "tone")
{
    // A looping one-second 440 Hz tone, to record and measure what the sound device receives.
    var listener = float.TryParse(Option("--volume"), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 1f;
    // 440 whole cycles fit into the 44,100 samples, so the sample after the last would equal the
    // first and the loop repeats without a jump. The peak is 0.5.
    var samples = Enumerable.Range(0, 44100).Select(i => 0.5f * MathF.Sin(MathF.Tau * 440f * i / 44100f)).ToArray();
    var toneScene = new SceneDefinition(0, "Check/Tone", e =>
    {
        e.CreateObject("Main Camera").AddComponent<Zephyrant.Engine.Rendering.Camera>();
        var source = e.CreateObject("Tone").AddComponent(new Zephyrant.Engine.Audio.AudioSource
        {
            Clip = new Zephyrant.Engine.Audio.AudioClip("Tone", samples),
            Loop = true,
        });
        source.Play();
    });
    var engine = new GameEngine([toneScene]);
    engine.Log.AddListener(Console.Error.WriteLine);
    // Set before Start, so the volume is already in place when the scene's builder calls Play.
    engine.Audio.ListenerVolume = listener;
    engine.Start(0);
    var toneSeconds = float.TryParse(Option("--seconds"), System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 4f;
    return new WindowHost().Run(new FrameLoop(engine), new WindowOptions(Seconds: toneSeconds, Width: 320, Height: 200));
}

// Both options must be present and be whole numbers; otherwise the usage line follows.
if (int.TryParse(Option("--scene"), out var scene) && int.TryParse(Option("--frames"), out var sceneFrames))
{
    var engine = new GameEngine(GameScenes.Table);
    engine.Log.AddListener(Console.Error.WriteLine);
    engine.Start(scene);
    return new WindowHost().Run(new FrameLoop(engine), new WindowOptions(Frames: sceneFrames, ScreenshotPath: Option("--screenshot"), FixedFrameTime: 1f / 60f));
}

Console.Error.WriteLine("usage: zephyrant-windowcheck bench [FRAMES] [--no-msaa] [--screenshot FILE] | --scene N --frames F [--screenshot FILE]");
return 2;
