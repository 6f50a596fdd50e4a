/*
 * Tests how PlaceObjects scatters props over a tile. The Fixture builds flat ground, water, one
 * prop kind and a tile; Place reseeds the engine's random source and runs the scatter. Expected
 * replays the same draws on a second generator with the same seed, so a test can predict start
 * points and then compare the next draw of both to prove that no draw was added or lost. The last
 * test runs the whole landscape instead.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

public class PlaceObjectsTests
{
    private const int Seed = 4242;

    /// <summary>Flat ground tagged "Terrain" whose top is at <paramref name="groundTop"/>, a tile over it and one prop kind.</summary>
    private sealed class Fixture
    {
        public Fixture(float groundTop, float waterHeight, Vector3 tileSize, Vector3 footprint, int min = 0, int max = 20)
        {
            Driver = new GameDriver(Array.Empty<SceneDefinition>());
            var e = Driver.Engine;
            var ground = e.CreateObject("Ground");
            ground.Tag = "Terrain";
            // The box is 1 high and centred half a unit below groundTop, so its upper face lies
            // exactly at groundTop.
            ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200), Center = new Vector3(0, groundTop - 0.5f, 0) });

            var water = e.CreateObject("Water");
            water.Transform.Position = new Vector3(0, waterHeight, 0);
            // The box spans 0 to 1 above the prop's origin, so a prop whose origin is at the ray
            // hit stands on the ground instead of sinking in.
            Prop = new Template("Bush", o => o.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0.5f, 0) }));
            Controller = e.CreateObject("Controller").AddComponent(new TerrainController
            {
                terrainSize = tileSize,
                water = water,
                placeableObjects = [Prop],
                placeableObjectSizes = [footprint],
                minObjectsPerTile = min,
                maxObjectsPerTile = max,
            });
            Tile = e.CreateObject("Tile");
            // Off the origin in x and z, so that a scatter using local instead of world
            // coordinates would miss the expected points.
            Tile.Transform.Position = new Vector3(3, tileSize.Y, -2);
            Scatter = Tile.AddComponent<PlaceObjects>();
            Scatter.TerrainController = Controller;
        }

        public GameDriver Driver { get; }
        public Template Prop { get; }
        public TerrainController Controller { get; }
        public SceneObject Tile { get; }
        public PlaceObjects Scatter { get; }
        public GameRandom Random => Driver.Engine.Random;
        public IEnumerable<SceneObject> Placed => Tile.Transform.Children.Select(c => c.SceneObject);

        public void Place()
        {
            // Reseeding comes last before the scatter, so draws made while the fixture was set up
            // cannot shift the sequence.
            Random.Reseed(Seed);
            Scatter.Place();
        }

        /// <summary>
        /// The object itself stays at the origin, so center is in effect a world position.
        /// </summary>
        public SceneObject AddBlocker(string tag, Vector3 center, Vector3 size)
        {
            var blocker = Driver.Engine.CreateObject("Blocker");
            blocker.Tag = tag;
            blocker.AddComponent(new BoxCollider { Size = size, Center = center });
            return blocker;
        }
    }

    /// <summary>The draws <see cref="PlaceObjects.Place"/> makes when every attempt ends before or after its yaw.</summary>
    private static GameRandom Expected(Fixture f, bool drawsYaw, out int count, List<(float x, float z, float yaw)>? attempts = null)
    {
        var r = new GameRandom();
        r.Reseed(Seed);
        // The upper bound is exclusive: a minimum of 3 and a maximum of 4 always give 3 attempts.
        count = r.Range(f.Controller.MinObjectsPerTile, f.Controller.MaxObjectsPerTile);
        var p = f.Tile.Transform.Position;
        var s = f.Controller.TerrainSize;
        for (var i = 0; i < count; i++)
        {
            // The draw that picks the prop kind. With one kind the result is always 0, but it
            // still advances the generator and so has to be replayed.
            r.Range(0, 1);
            var x = r.Range(p.X - s.X * 0.5f, p.X + s.X * 0.5f);
            var z = r.Range(p.Z - s.Z * 0.5f, p.Z + s.Z * 0.5f);
            // The yaw is drawn last, and only by attempts that get past the ground checks. One
            // draw too many here would shift x and z of each later attempt.
            var yaw = drawsYaw ? r.Range(0f, 360f) : float.NaN;
            attempts?.Add((x, z, yaw));
        }
        return r;
    }

    [Fact]
    public void Props_stand_at_the_ray_hit_under_each_start_point_turned_by_their_yaw_as_children_of_the_tile()
    {
        var f = new Fixture(groundTop: 1.7f, waterHeight: 0.5f, new Vector3(20, 1, 20), new Vector3(0.05f, 0.05f, 0.05f), min: 3, max: 4);
        f.Place();
        var attempts = new List<(float x, float z, float yaw)>();
        var after = Expected(f, drawsYaw: true, out var count, attempts);

        // Tiny props on open ground: only overlap with an earlier prop can stop one.
        var placed = f.Placed.ToList();
        Assert.Equal(3, count);
        // The first attempt meets no other prop and must stand; the later two may be dropped for
        // overlapping it.
        Assert.InRange(placed.Count, 1, 3);
        foreach (var prop in placed)
        {
            Assert.Equal("Bush(Clone)", prop.Name);
            Assert.Equal(1.7f, prop.Transform.Position.Y, 2);
            // Props are matched to attempts by x and z, since a dropped attempt would put the two
            // lists out of step. Single also fails if a prop stands at no predicted point.
            var match = attempts.Single(a => MathF.Abs(a.x - prop.Transform.Position.X) < 1e-3f && MathF.Abs(a.z - prop.Transform.Position.Z) < 1e-3f);
            Assert.InRange(match.yaw, 0f, 360f);
            var expected = Transform.Euler(new Vector3(0, match.yaw, 0));
            // A quaternion and its negative are the same rotation, hence the absolute value; a
            // result near 1 means equal orientation.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, prop.Transform.Rotation)) > 0.9999f, "turned by its yaw about the vertical only");
        }
        // Equal next draws show that both generators have made the same number of draws.
        Assert.Equal(after.Range(0, int.MaxValue), f.Random.Range(0, int.MaxValue));
    }

    [Theory]
    [InlineData(1.7f, 1.7f)]
    [InlineData(1.7f, 2.5f)]
    public void Ground_at_or_below_the_water_gets_nothing_and_draws_no_yaw(float groundTop, float water)
    {
        var f = new Fixture(groundTop, water, new Vector3(20, 1, 20), new Vector3(0.5f, 0.2f, 0.5f), min: 5, max: 6);
        f.Place();

        Assert.Empty(f.Placed);
        Assert.Equal(Expected(f, drawsYaw: false, out _).Range(0, int.MaxValue), f.Random.Range(0, int.MaxValue));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("terrain")]
    public void A_ray_that_first_meets_anything_but_terrain_places_nothing(string tag)
    {
        var f = new Fixture(1.7f, 0.5f, new Vector3(20, 1, 20), new Vector3(0.5f, 0.2f, 0.5f), min: 8, max: 9);
        // The slab spans heights 1.95 to 2.45, between the ground at 1.7 and the start points at
        // 3, and is wide enough to cover the whole tile.
        f.AddBlocker(tag, new Vector3(3, 2.2f, -2), new Vector3(40, 0.5f, 40));
        f.Place();

        Assert.Empty(f.Placed);
        Assert.Equal(Expected(f, drawsYaw: false, out _).Range(0, int.MaxValue), f.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void Props_do_not_stack_on_earlier_props()
    {
        // A point-sized tile: every attempt starts over the same spot, so only the first can stand.
        var f = new Fixture(1.7f, 0.5f, new Vector3(0.001f, 1, 0.001f), new Vector3(0.3f, 0.1f, 0.3f), min: 6, max: 7);
        f.Place();

        var prop = Assert.Single(f.Placed);
        Assert.Equal(1.7f, prop.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.3f, true)]
    public void A_footprint_that_grazes_a_neighbour_before_the_ground_places_nothing(float halfExtent, bool stands)
    {
        // A thin pole 0.6 beside the start point: the ray below the centre misses it, a wide box does not.
        var f = new Fixture(1.7f, 0.5f, new Vector3(0.001f, 1, 0.001f), new Vector3(halfExtent, 0.1f, halfExtent), min: 1, max: 2);
        f.AddBlocker("Untagged", new Vector3(3.6f, 2.2f, -2), new Vector3(0.1f, 1f, 0.1f));
        f.Place();

        Assert.Equal(stands ? 1 : 0, f.Placed.Count());
    }

    [Fact]
    public void Start_points_lie_over_the_tile_at_three_times_the_height_scale()
    {
        var f = new Fixture(1.7f, 0.5f, new Vector3(20, 4, 10), Vector3.One);
        f.Random.Reseed(Seed);
        for (var i = 0; i < 200; i++)
        {
            var p = f.Scatter.RandomPointAboveTerrain();
            Assert.InRange(p.X, 3 - 10, 3 + 10);
            Assert.InRange(p.Z, -2 - 5, -2 + 5);
            // The tile stands at height 4 and the start is two height scales above it: 4 + 2 * 4 =
            // 12.
            Assert.Equal(4 + 8, p.Y);
        }
    }

    [Fact]
    public void No_attempts_when_the_count_draw_is_below_one()
    {
        var f = new Fixture(1.7f, 0.5f, new Vector3(20, 1, 20), Vector3.One, min: 0, max: 1);
        f.Place();
        Assert.Empty(f.Placed);
        var r = new GameRandom();
        r.Reseed(Seed);
        // Replays the count draw, the only one made: it happens even though its result of 0 leads
        // to no attempts.
        r.Range(0, 1);
        Assert.Equal(r.Range(0, int.MaxValue), f.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void The_landscape_gets_the_same_props_for_the_same_clock_and_others_for_another_all_on_dry_ground()
    {
        // Runs the full terrain scene for one clock value and folds names and positions of the
        // props into one text, so two landscapes can be compared as a whole, order included.
        static (string props, int seed, float water, int count) Landscape(long clock)
        {
            var scene = new TerrainScene(clockTicks: clock);
            scene.Driver.Frames();
            var props = scene.Props.ToList();
            var water = scene.Controller.Water!.Transform.Position.Y;
            Assert.All(props, p => Assert.True(p.Transform.Position.Y > water, $"{p.Name} at {p.Transform.Position} is under water"));
            // Each prop has to hang below a tile tagged "Terrain", not at the root of the scene.
            Assert.All(props, p => Assert.Equal("Terrain", p.Transform.Parent!.SceneObject.Tag));
            var text = string.Join(";", props.Select(p => $"{p.Name}@{p.Transform.Position}"));
            return (text, scene.Controller.seed, water, props.Count);
        }

        var first = Landscape(638_000_000_000_000_000);
        var again = Landscape(638_000_000_000_000_000);
        // Less than a tenth of a second later on the clock, which must be enough for another seed.
        var other = Landscape(638_000_000_000_777_777);

        // An average of 2 to 19 props on each of the 121 tiles; the lower bound also keeps the
        // comparisons below from passing on empty landscapes.
        Assert.InRange(first.count, 121 * 2, 121 * 19);
        Assert.Equal(first.props, again.props);
        Assert.NotEqual(first.seed, other.seed);
        Assert.NotEqual(first.props, other.props);
    }
}
