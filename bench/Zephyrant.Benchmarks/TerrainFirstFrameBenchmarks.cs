using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zephyrant.Testing;

namespace Zephyrant.Benchmarks;

/// <summary>Loading the landscape and its first frame: the full square of 121 tiles with meshes, colliders and props.</summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 15, warmupCount: 3)]
[MemoryDiagnoser]
public class TerrainFirstFrameBenchmarks
{
    [Benchmark]
    public int FirstFrameOf121Tiles()
    {
        var scene = new TerrainScene();
        scene.Driver.Frames();
        return scene.Controller.terrainTiles.Count;
    }
}
