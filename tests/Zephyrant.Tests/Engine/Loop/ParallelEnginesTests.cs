using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Storage;
using Zephyrant.Game;
using Zephyrant.Game.Common;

namespace Zephyrant.Tests.Engine.Loop;

/// <summary>Engines running at the same time in one process share nothing: each gives what it gives alone.</summary>
public class ParallelEnginesTests
{
    // Every vertex height of every tile, in tile order: a landscape in one number that any shared switch would change.
    private static double Landscape(bool perlin)
    {
        var scene = new TerrainScene(perlin);
        scene.Driver.Frames(3);
        return scene.Tiles.OrderBy(t => t.Transform.Position.X).ThenBy(t => t.Transform.Position.Z)
            .Sum(t => (double)t.GetComponent<MeshFilter>()!.Mesh!.Positions.Sum(p => p.Y));
    }

    // A short flight from the intro into the game, as the state document reports it at the end.
    private static string Flight()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.Intro);
        driver.Frames(240);
        driver.Engine.LoadScene(SceneIndex.Game);
        driver.Frames(300);
        return StateReport.Build(driver.Engine).ToJsonString();
    }

    [Fact]
    public async Task Landscapes_in_both_height_modes_and_whole_flights_built_at_once_on_many_threads_match_their_lone_runs()
    {
        var perlin = Landscape(perlin: true);
        var table = Landscape(perlin: false);
        var flight = Flight();
        Assert.NotEqual(perlin, table);

        var runs = Enumerable.Range(0, 12).Select(i => Task.Run(() => (i % 3) switch
        {
            0 => Landscape(perlin: true).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            1 => Landscape(perlin: false).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => Flight(),
        })).ToArray();
        var results = await Task.WhenAll(runs);

        for (var i = 0; i < runs.Length; i++)
        {
            var expected = (i % 3) switch
            {
                0 => perlin.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                1 => table.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => flight,
            };
            Assert.Equal(expected, results[i]);
        }
    }
}
