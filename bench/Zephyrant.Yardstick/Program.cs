using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Services;
using Zephyrant.Yardstick;
using Rl = Raylib_cs.Raylib;


// The yardstick: the game's own meshes, captured at a few moments of an autopilot flight, drawn by the plainest raylib
// program there is: every object with one DrawMesh, a light-and-fog shader, no culling of objects, no instancing, no
// sky pass, no smoothing unless --msaa. What the game's renderer adds or saves shows against it.
//   zephyrant-yardstick [--width W] [--height H] [--frames-each N] [--moments F,F,...] [--msaa] [--frame-times FILE]
//                       [--screenshot FILE] (the first moment's last frame)
string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
int Int(string name, int fallback) => int.TryParse(Option(name), CultureInfo.InvariantCulture, out var v) ? v : fallback;

var width = Int("--width", 1280);
var height = Int("--height", 720);
var framesEach = Int("--frames-each", 300);
var moments = (Option("--moments") ?? "600,1500,2400,3300,4200").Split(',').Select(s => long.Parse(s, CultureInfo.InvariantCulture)).ToList();
const long clockTicks = 638_000_000_000_000_000;

var scenes = CapturedScene.Fly(moments, clockTicks);
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(args.Contains("--msaa") ? ConfigFlags.Msaa4xHint : 0);
Rl.InitWindow(width, height, "Zephyrant yardstick");
var shader = Rl.LoadShaderFromMemory(YardstickShader.Vertex, YardstickShader.Fragment);
var material = Rl.LoadMaterialDefault();
material.Shader = shader;
var gpu = new Dictionary<Zephyrant.Engine.Rendering.Mesh, Mesh>();
foreach (var o in scenes.SelectMany(s => s.Objects))
    if (!gpu.ContainsKey(o.Mesh)) gpu[o.Mesh] = YardstickShader.Upload(o.Mesh);

using var record = Option("--frame-times") is { } path ? FrameTimeRecord.Open(path, new Log()) : null;
var all = new List<double>();
long frame = 0;
foreach (var scene in scenes)
{
    var matrices = CameraMatrices.Create(scene.Eye, scene.Rotation, scene.FieldOfView, width / (float)height, scene.Near, scene.Far);
    YardstickShader.SetScene(shader, scene);
    var times = new List<double>();
    var last = Stopwatch.GetTimestamp();
    for (var i = 0; i < framesEach && !Rl.WindowShouldClose(); i++)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(YardstickShader.ToRl(scene.Fog));
        YardstickShader.Begin3D(matrices);
        foreach (var o in scene.Objects)
        {
            YardstickShader.SetColor(material, o.Color);
            Rl.DrawMesh(gpu[o.Mesh], material, Matrix4x4.Transpose(o.World));
        }
        Rl.EndMode3D();
        if (i == framesEach - 1 && scene == scenes[0] && Option("--screenshot") is { } shot)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            Rl.ExportImage(image, shot);
            Rl.UnloadImage(image);
        }
        Rl.EndDrawing();
        var now = Stopwatch.GetTimestamp();
        var ms = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        record?.Write(frame++, ms, -1, -1, -1);
        if (i >= 30) times.Add(ms);
    }
    all.AddRange(times);
    Console.WriteLine(FormattableString.Invariant(
        $"frame {scene.Frame}: {scene.Objects.Count} objects, {scene.Triangles} triangles: mean {times.Average():0.00} ms, median {Median(times):0.00} ms"));
}
Console.WriteLine(FormattableString.Invariant($"all: mean {all.Average():0.00} ms, median {Median(all):0.00} ms ({width}x{height}{(args.Contains("--msaa") ? ", 4x MSAA" : "")})"));
foreach (var m in gpu.Values) Rl.UnloadMesh(m);
Rl.UnloadShader(shader);
Rl.CloseWindow();

static double Median(List<double> v)
{
    var s = v.Order().ToArray();
    return s.Length == 0 ? 0 : s[s.Length / 2];
}
