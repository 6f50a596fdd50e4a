/*
 * Loads the real game scene and checks the landscape against the flight above it. LoadGame
 * prepares preferences, settings and clock before the scene is loaded and run, and the tests then
 * read the finished tiles, rings and fog from the components. The height source is covered both
 * ways, as a table and as Perlin noise, including what a bad setting falls back to.
 */
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

/// <summary>The real game scene with its landscape: nothing on the ground reaches the course, and the fog hides the square's edge.</summary>
public class LandscapeUnderFlightTests
{
    private static GameDriver LoadGame(bool perlin, long clockTicks)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs, clockTicks: clockTicks);
        // Has to come before Load, because the height source is chosen while the scene comes up.
        driver.Engine.Settings.Set(SettingKeys.TerrainHeights, perlin ? "perlin" : "table");
        driver.Load(SceneIndex.Game).Frames();
        return driver;
    }

    /// <summary>World height of the top of an object's mesh (nothing in the landscape is scaled or tilted).</summary>
    private static float Top(SceneObject o) => o.Transform.Position.Y + o.GetComponent<MeshFilter>()!.Mesh!.Bounds.Max.Y;

    [Theory]
    [InlineData(true, 638_000_000_000_000_000)]
    [InlineData(true, 638_000_000_000_777_777)]
    [InlineData(false, 638_000_000_000_000_000)]
    public void No_hill_or_prop_reaches_up_to_the_lowest_rim_of_a_ring(bool perlin, long clockTicks)
    {
        var driver = LoadGame(perlin, clockTicks);
        var controller = driver.Component<TerrainController>();
        var rings = driver.Engine.FindComponents<RotateCircle>().ToList();
        // Ring positions are their centres, so the lowest centre minus the rim radius is the
        // lowest point the ground has to stay under.
        var rimBottom = rings.Min(r => r.Transform.Position.Y) - RingModel.RimRadius;

        var tiles = controller.terrainTiles.Values.ToList();
        // Props are children of their tile, so one level of children below the tiles covers them.
        var ground = tiles.Concat(tiles.SelectMany(t => t.Transform.Children).Select(c => c.SceneObject)).ToList();
        // There are 121 tiles, in an 11 x 11 square. Without this guard the height check could
        // pass on bare tiles alone.
        Assert.True(ground.Count > 121, "the square should hold props as well as tiles");
        var highest = ground.Max(Top);
        Assert.True(highest < rimBottom - 0.5f, $"ground and props reach {highest}, a ring's rim comes down to {rimBottom}");
    }

    [Fact]
    public void The_fog_is_complete_before_the_camera_can_see_the_edge_of_the_square_of_tiles()
    {
        var driver = LoadGame(perlin: true, 638_000_000_000_000_000);
        var controller = driver.Component<TerrainController>();
        // Worst case: the plane at the forward border of its tile, the camera behind it by its offset.
        var edgeAhead = controller.terrainSize.X * (controller.radiusToRender + 0.5f) - controller.terrainSize.X / 2;
        // The half tiles cancel out: with a radius of 5 the edge lies five tile widths ahead of
        // the plane. A camera behind the plane has a negative X offset, so subtracting it
        // lengthens the distance.
        var cameraToEdge = edgeAhead - GameScene.CameraOffset.X;
        Assert.True(driver.Engine.Render.FogEnabled);
        Assert.True(driver.Engine.Render.FogEnd < cameraToEdge, $"fog ends at {driver.Engine.Render.FogEnd}, the edge is {cameraToEdge} away");
    }

    [Theory]
    [InlineData("table", false, false)]
    [InlineData(" Perlin ", true, false)]
    [InlineData("hills", true, true)]
    public void The_settings_file_picks_the_height_source_and_a_bad_value_falls_back_to_perlin(string value, bool perlin, bool logged)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.HowToPlay, 1);
        var driver = new GameDriver(prefs: prefs);
        driver.Engine.Settings.Set(SettingKeys.TerrainHeights, value);
        driver.Load(SceneIndex.Game).Frames();

        Assert.Equal(perlin, driver.Component<TerrainController>().usePerlinNoise);
        // The controller and the shared heights each hold the choice, and they have to agree.
        Assert.Equal(perlin, driver.Engine.Shared<TerrainHeights>().UsePerlinNoise);
        Assert.Equal(121, driver.Component<TerrainController>().terrainTiles.Count);
        Assert.Equal(logged, driver.Log.Any(l => l.StartsWith("Setting terrainHeights in settings.json is \"hills\", not perlin or table; using perlin", StringComparison.Ordinal)));
    }
}
