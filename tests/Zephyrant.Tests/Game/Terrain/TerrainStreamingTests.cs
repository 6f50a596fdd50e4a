/*
 * Runs the terrain through whole frames in a TerrainScene and checks which tiles exist, which are
 * active and what is released. The tests move the plane, then compare the controller's tile
 * dictionary with the scene's tiles and live meshes. The square around the plane is 11 by 11
 * tiles; tiles that leave it are first deactivated and are destroyed once beyond destroyDistance.
 * Further tests cover the seams between tiles, the seeds and the two height sources.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

public class TerrainStreamingTests
{
    [Fact]
    public void First_frame_builds_the_121_tiles_around_the_plane_and_spreads_the_water_over_them()
    {
        // An off-centre start on both axes: 41 lies in column floor(51 / 20) = 2 and -65 in row
        // floor(-55 / 20) = -3, so a mix-up of axes or a square fixed at the origin would show.
        var scene = new TerrainScene(planeStart: new Vector3(41, TerrainScene.PlaneHeight, -65));
        scene.Driver.Frames();
        var c = scene.Controller;

        Assert.Equal(121, c.terrainTiles.Count);
        Assert.Equal(121, scene.ActiveTiles);
        for (var x = 2 - 5; x <= 2 + 5; x++)
            for (var y = -3 - 5; y <= -3 + 5; y++)
                Assert.True(c.terrainTiles.ContainsKey(new Vector2(x, y)), $"tile ({x}, {y})");

        var water = c.Water!;
        // Eleven tiles of 20 make 220 units, ten times the scale of 22. The position is the centre
        // of tile (2, -3), which is (40, -60), and not the plane's own (41, -65).
        Assert.Equal(new Vector3(22, 1, 22), water.Transform.LocalScale);
        Assert.Equal(40f, water.Transform.LocalPosition.X);
        Assert.Equal(-60f, water.Transform.LocalPosition.Z);
        Assert.Same(c.Level!.Transform, water.Transform.Parent);
        Assert.Same(c.Level.Transform, scene.Plane.Transform.Parent);
    }

    [Fact]
    public void A_tile_stands_at_its_index_times_the_tile_size_and_is_named_after_the_template_and_index()
    {
        var scene = new TerrainScene();
        scene.Driver.Frames();
        var tile = scene.Tile(3, -2);
        var size = scene.Controller.terrainSize;

        Assert.Equal("Terrain Tile [3 , -2]", tile.Name);
        Assert.Equal(new Vector3(size.X * 3, size.Y, size.Z * -2), tile.Transform.LocalPosition);
        Assert.Equal("Terrain", tile.Tag);
        Assert.Equal(scene.Controller.NoiseOffset(3, -2), tile.GetComponent<GenerateMesh>()!.NoiseOffset);
    }

    [Fact]
    public void Flying_into_the_next_column_creates_column_6_and_deactivates_column_minus_5()
    {
        var scene = new TerrainScene();
        scene.Driver.Frames();
        // Taken before the move, so that the later checks look at these very objects and can tell
        // a reactivated tile from a newly built one.
        var leaving = Enumerable.Range(-5, 11).Select(y => scene.Tile(-5, y)).ToArray();

        scene.MovePlaneTo(9.999f);
        Assert.Equal(121, scene.Controller.terrainTiles.Count);
        scene.MovePlaneTo(10f);

        // The 121 tiles plus the 11 of column 6. Column -5 stays in the dictionary while inactive,
        // so the total grows although the active count does not.
        Assert.Equal(132, scene.Controller.terrainTiles.Count);
        Assert.Equal(121, scene.ActiveTiles);
        Assert.All(Enumerable.Range(-5, 11), y => Assert.True(scene.Tile(6, y).ActiveSelf));
        Assert.All(leaving, t => Assert.False(t.ActiveSelf));
        Assert.All(leaving, t => Assert.False(t.IsDestroyed));

        // -10 still belongs to column 0, so the square is the first one again: column -5 is
        // reactivated and nothing is created.
        scene.MovePlaneTo(-10f);
        Assert.Equal(132, scene.Controller.terrainTiles.Count);
        Assert.All(leaving, t => Assert.True(t.ActiveSelf));
        Assert.Same(leaving[0], scene.Tile(-5, -5));
    }

    [Fact]
    public void Inactive_tiles_beyond_the_destroy_distance_go_with_their_meshes_while_active_ones_stay()
    {
        var scene = new TerrainScene(tune: c => c.destroyDistance = 300);
        scene.Driver.Frames();
        var start = scene.Tile(0, 0);
        // Fetched while the tile is alive, so that its release can still be checked after the tile
        // is destroyed.
        var startMesh = start.GetComponent<MeshFilter>()!.Mesh!;

        scene.MovePlaneTo(200);   // tile 10: start tile inactive, 200 away: kept
        Assert.False(start.ActiveSelf);
        Assert.Contains(new Vector2(0, 0), scene.Controller.terrainTiles.Keys);

        scene.MovePlaneTo(320);   // 320 away: destroyed at the end of the frame
        Assert.DoesNotContain(new Vector2(0, 0), scene.Controller.terrainTiles.Keys);
        Assert.True(start.IsDestroyed);
        Assert.True(startMesh.IsReleased);
        Assert.Equal(scene.Controller.terrainTiles.Count, scene.LiveTileMeshes);
        // Distance alone does not remove a tile: one may be farther than 300 only while it is
        // active.
        Assert.All(scene.Tiles, t => Assert.True(t.ActiveSelf || Vector3.Distance(t.Transform.Position, scene.Plane.Transform.Position) <= 300));
    }

    [Fact]
    public void A_game_transform_keeps_a_3_by_3_square_however_far_it_is_and_one_in_the_players_tile_adds_nothing()
    {
        var scene = new TerrainScene(tune: c =>
        {
            var far = c.Objects.CreateObject("Far marker");
            far.Transform.Position = new Vector3(2000, 0, 0);
            var near = c.Objects.CreateObject("Near marker");
            near.Transform.Position = new Vector3(3, 0, 4);
            // The near marker shares tile (0, 0) with the plane. The far one lies in column
            // floor(2010 / 20) = 100, so its square covers columns 99 to 101 and rows -1 to 1.
            c.gameTransforms = [near, far];
            c.destroyDistance = 100;
        });
        scene.Driver.Frames();

        Assert.Equal(121 + 9, scene.Controller.terrainTiles.Count);
        // This list counts a tile once for each square that holds it: 121 for the plane, 121 again
        // for the near marker in the same tile and 9 for the far one, 251 entries for 130 tiles.
        Assert.Equal(121 + 121 + 9, scene.Controller.previousTileObjects.Count);
        // The far square is now 1600 away with a destroy distance of 100, and stays because its
        // tiles are active.
        scene.MovePlaneTo(400);
        Assert.True(scene.Tile(100, 1).ActiveSelf);
        Assert.True(scene.Tile(99, -1).ActiveSelf);
        Assert.Equal(9, scene.Tiles.Count(t => t.Transform.Position.X > 1900));
    }

    [Fact]
    public void Neighbouring_tiles_meet_without_steps_even_across_the_noise_wrap()
    {
        var scene = new TerrainScene();
        scene.Driver.Frames();
        var c = scene.Controller;
        var heights = scene.Driver.Engine.Shared<TerrainHeights>();
        // Set after the frame, so the tiles already built play no part; the loop asks for heights
        // directly from the new offset.
        c.startOffset = new Vector2(250.5f, 3.25f); // the tile after index 1 wraps past 256

        for (var x = 0; x < 3; x++)
        {
            // Vertex 20 of one tile and vertex 0 of the next are the same edge, so their heights
            // must agree to three decimals. The last pair, 2 and 3, is the one that straddles the
            // wrap.
            var here = c.NoiseOffset(x, 0);
            var next = c.NoiseOffset(x + 1, 0);
            for (var z = 0; z <= 20; z += 4)
                Assert.Equal(GenerateMesh.GetHeight(heights, 20, z, 20, 20, here, c.noiseScale),
                    GenerateMesh.GetHeight(heights, 0, z, 20, 20, next, c.noiseScale), 3);
        }
        Assert.True(c.NoiseOffset(3, 0).X < c.NoiseOffset(2, 0).X, "the fixture must cross the wrap");
    }

    [Theory]
    [InlineData(638_000_000_000_000_000)]
    [InlineData(638_123_456_789_012_345)]
    [InlineData(1)]
    public void Start_offset_follows_the_scene_seed_and_the_prop_seed_lies_in_1_to_99(long clock)
    {
        // The reference runs on the fixture's default clock; an equal start offset shows that the
        // clock does not move the landscape.
        var reference = new TerrainScene();
        reference.Driver.Frames();
        var scene = new TerrainScene(clockTicks: clock);
        scene.Driver.Frames();

        Assert.Equal(reference.Controller.startOffset, scene.Controller.startOffset);
        Assert.InRange(scene.Controller.seed, 1, 99);
        Assert.InRange(scene.Controller.startOffset.X, 0, 256);
    }

    [Fact]
    public void Table_heights_take_the_noise_range_from_the_image()
    {
        var scene = new TerrainScene(perlin: false);

        Assert.False(scene.Driver.Engine.Shared<TerrainHeights>().UsePerlinNoise);
        // Checked before any frame runs: the range must be known by the time the first tiles ask
        // for their offsets.
        Assert.Equal(new Vector2(NoiseImage.DefaultSize, NoiseImage.DefaultSize), scene.Controller.noiseRange);
        scene.Driver.Frames();
        Assert.Equal(121, scene.ActiveTiles);
        Assert.All(scene.Tiles.Take(5), t => Assert.True(t.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size.Y > 0));
    }

    [Fact]
    public void Table_mode_without_any_table_says_so_and_falls_back_to_perlin_noise()
    {
        var driver = new GameDriver(Array.Empty<Zephyrant.Engine.Loop.SceneDefinition>());
        var heights = driver.Engine.Shared<TerrainHeights>();
        heights.UsePerlinNoise = false;
        var controller = new TerrainController { usePerlinNoise = false };
        // Adding the component is enough to trigger the fallback; no frame is run before the
        // checks. The driver has no scenes, so none can supply a table.
        driver.Engine.CreateObject("Controller").AddComponent(controller);

        Assert.True(heights.UsePerlinNoise);
        Assert.Equal(new Vector2(256, 256), controller.noiseRange);
        Assert.Contains("No noise image for table heights; using Perlin noise instead", driver.Log);
    }

    [Fact]
    public void A_fast_flight_far_past_the_destroy_distance_keeps_tiles_and_meshes_bounded()
    {
        var scene = new TerrainScene(tune: c => c.destroyDistance = 300);
        var maxTiles = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            // 400 steps of 4 cover 1600 units, over five times the destroy distance, and the
            // sideways 0.2 adds up to 80, so rows change as well as columns.
            scene.Plane.Transform.Position += new Vector3(4f, 0, 0.2f);
            scene.Driver.Frames();
            Assert.Equal(121, scene.ActiveTiles);
            maxTiles = Math.Max(maxTiles, scene.Controller.terrainTiles.Count);
        }
        // Kept: the square plus the columns still within the destroy distance behind it.
        var bound = (2 * 5 + 1) * (300 / 20 + 2 * 5 + 3) + 121;
        // The bound is 11 * (15 + 10 + 3) + 121 = 429. Without destruction the count would grow
        // with the length of the flight.
        Assert.InRange(maxTiles, 121, bound);
        // A mesh that outlived its tile would make the two counts differ.
        Assert.Equal(scene.Controller.terrainTiles.Count, scene.LiveTileMeshes);
    }
}
