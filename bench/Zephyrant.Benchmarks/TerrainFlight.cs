/*
 * Moves the plane by hand a little each frame, lets the driver run that frame so the landscape
 * follows, and samples the scene's counts. Peaks are gathered at different rates: tiles every
 * frame, active tiles every 600 frames, live meshes only when a row is printed.
 */
using System.Diagnostics;
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>
/// A long headless flight over the landscape (default 30 minutes of game time at 60 fps) that prints tiles, active
/// tiles, props, live tile meshes and memory along the way, to show they stay bounded. Not a timing.
/// </summary>
public static class TerrainFlight
{
    public static void Run(string[] args)
    {
        var minutes = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
        var speed = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 12f;
        // Minutes times 60 seconds times 60 frames: the default 30 gives 108,000.
        var frames = (long)(minutes * 60 * 60);
        var scene = new TerrainScene();
        var physics = scene.Driver.Engine.Physics;
        var clock = Stopwatch.StartNew();
        int maxTiles = 0, maxActive = 0, maxLive = 0;
        Console.WriteLine($"flight: {minutes} min at 60 fps, {speed} units/s");
        Console.WriteLine("minute  x       tiles  active  props  liveTileMeshes  storageMeshes  bodies  shapes  meshColliders  managedMB  workingSetMB");
        for (long f = 1; f <= frames; f++)
        {
            // At speed 12 the plane gains 0.2 units of x a frame. The sine adds a slow sideways
            // sweep of about 300 units in z, out and back in some 18,850 frames, so tiles also
            // change along that axis.
            scene.Plane.Transform.Position += new Vector3(speed / 60f, 0, MathF.Sin(f / 3000f) * 0.05f);
            scene.Driver.Frames();
            var tiles = scene.Controller.terrainTiles.Count;
            maxTiles = Math.Max(maxTiles, tiles);
            if (f % 600 == 0) maxActive = Math.Max(maxActive, scene.ActiveTiles);
            // One row per game minute, plus one for the last frame when the flight ends between
            // minutes.
            if (f % 3600 == 0 || f == frames)
            {
                var live = scene.LiveTileMeshes;
                maxLive = Math.Max(maxLive, live);
                Console.WriteLine($"{f / 3600.0,6:F1}  {scene.Plane.Transform.Position.X,6:F0}  {tiles,5}  {scene.ActiveTiles,6}  " +
                    $"{scene.Props.Count(),5}  {live,14}  {scene.Driver.Engine.Meshes.LiveMeshes,13}  {physics.BodyCount,6}  {physics.ShapeCount,6}  {physics.MeshColliderCount,13}  " +
                    $"{GC.GetTotalMemory(true) / 1e6,9:F1}  " +
                    $"{Environment.WorkingSet / 1e6,12:F1}");
            }
        }
        Console.WriteLine($"max tiles {maxTiles}, max active {maxActive}, max live tile meshes {maxLive}, wall {clock.Elapsed.TotalSeconds:F1} s");
    }
}
