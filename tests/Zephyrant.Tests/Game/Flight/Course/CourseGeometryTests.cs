/*
 * Measures the course in world space, without waiting for the physics step to report contacts.
 * WorldBox turns a collider into an axis-aligned box, and PlaneSweptThrough moves the plane's box
 * to a chosen x to stand for its passage there. The tests then intersect that path with ring
 * quarters, a coin and a gate. Pickups are instantiated directly from the ring's prefabs, so no
 * test depends on what a ring happens to spawn.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Flight.Course;

namespace Zephyrant.Tests.Game.Flight.Course;

/// <summary>
/// The course's shapes in world space: what the plane's box meets as it flies through a ring in each orientation,
/// and whether coins and gates land on its path.
/// </summary>
public class CourseGeometryTests
{
    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        /// <summary>
        /// Boxes overlap when their ranges meet on all three axes; faces that merely touch count.
        /// </summary>
        public bool Overlaps(Box o) =>
            Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

        public bool Touches(Vector3 centre, float radius)
        {
            // Clamping gives the box point closest to the sphere's centre, or the centre itself
            // when it lies inside, making the distance zero. For a box from 0 to 1 and a centre at
            // (2, 0.5, 0.5), the nearest point is (1, 0.5, 0.5), so a radius of 1 just touches.
            var nearest = Vector3.Clamp(centre, Min, Max);
            return Vector3.DistanceSquared(nearest, centre) <= radius * radius;
        }
    }

    private static Box WorldBox(BoxCollider c)
    {
        var m = c.Transform.WorldMatrix;
        var h = c.Size / 2;
        // Starting from inverted extremes lets the first corner set both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sy in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                {
                    // All eight corners are transformed because rotation can make any of them the
                    // outermost. For a turned collider the result encloses it and is larger than
                    // the collider itself.
                    var p = Vector3.Transform(c.Center + h * new Vector3(sx, sy, sz), m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        return new Box(min, max);
    }

    /// <summary>Where the plane's box is when its centre is at the ring's x, sweeping ±1 unit around it.</summary>
    private static Box PlaneSweptThrough(FlightScene s, float x)
    {
        var box = WorldBox(s.Player.GetComponent<BoxCollider>()!);
        // Shifts along x alone, keeping the plane's height and depth, which are what the tests
        // compare with the course.
        var shift = new Vector3(x - s.PlanePosition.X, 0f, 0f);
        return new Box(box.Min + shift - Vector3.UnitX, box.Max + shift + Vector3.UnitX);
    }

    /// <summary>
    /// GetComponent gives null for objects without a box, and OfType drops those.
    /// </summary>
    private static IEnumerable<BoxCollider> Parts(RotateCircle ring) =>
        ring.circle!.SceneObject.SelfAndDescendants().Select(o => o.GetComponent<BoxCollider>()).OfType<BoxCollider>();

    [Fact]
    public void In_every_orientation_the_plane_meets_exactly_one_quarter_and_the_slot_only_when_lined_up()
    {
        var s = new FlightScene().Frames();
        var ring = s.FirstRing;
        var path = PlaneSweptThrough(s, ring.Transform.Position.X);
        var met = new List<string>();
        for (var turn = 0; turn < 4; turn++)
        {
            // Looks before tapping, so the four passes cover the starting orientation and the
            // three after it. Exactly one hit per pass means that the quarters leave no gap on the
            // path and do not overlap there.
            var hit = Parts(ring).Where(p => WorldBox(p).Overlaps(path)).ToList();
            Assert.Single(hit);
            met.Add(hit[0].SceneObject.Tag);
            s.Driver.Tap(0.5f, 0.2f).Frames();
        }
        // The starting orientation does not matter: over a full turn the slot lines up once and
        // the walls three times.
        Assert.Equal(1, met.Count(t => t == "Speed Up"));
        Assert.Equal(3, met.Count(t => t == "Death"));
    }

    [Fact]
    public void Ring_parts_are_triggers_on_bodies_without_gravity()
    {
        var s = new FlightScene();
        foreach (var ring in s.Rings)
        {
            var parts = Parts(ring).ToList();
            // Tags are sorted first, so the order of the parts in the hierarchy is free to change.
            Assert.Equal(new[] { "Death", "Death", "Death", "Speed Up" }, parts.Select(p => p.SceneObject.Tag).Order());
            Assert.All(parts, p =>
            {
                Assert.True(p.IsTrigger);
                Assert.False(p.GetComponent<RigidBody>()!.UseGravity);
            });
        }
        var plane = s.Player.SceneObject;
        Assert.Equal("Plane", plane.Tag);
        Assert.True(plane.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(plane.GetComponent<RigidBody>()!.UseGravity);
        var ground = s.Driver.Engine.Find("Water Floor")!.GetComponent<BoxCollider>()!;
        Assert.False(ground.IsTrigger);
        // The floor is solid, unlike the triggers above, so its top must stay more than 3 units
        // below the plane.
        Assert.True(WorldBox(ground).Max.Y < s.PlanePosition.Y - 3f);
    }

    [Fact]
    public void A_placed_coin_sits_on_the_flight_path()
    {
        var s = new FlightScene().Frames();
        var ring = s.FirstRing;
        var coin = s.Driver.Engine.Instantiate(ring.coin!, ring.self!.Position + RotateCircle.CoinOffset,
            Transform.Euler(RotateCircle.PickupEuler));
        var sphere = coin.GetComponent<SphereCollider>()!;
        // The collider's centre is local to the coin, so the coin's rotation and position must be
        // applied before comparing it with the path.
        var centre = Vector3.Transform(sphere.Center, coin.Transform.WorldMatrix);
        Assert.Equal("Coin", coin.Tag);
        Assert.True(sphere.IsTrigger);
        Assert.True(PlaneSweptThrough(s, centre.X).Touches(centre, sphere.Radius));
        // Not only grazing: the plane's own centre line passes through the coin.
        Assert.True(MathF.Abs(centre.Y - s.PlanePosition.Y) < 0.2f);
    }

    [Fact]
    public void A_placed_gate_spans_the_flight_path_and_is_thin_along_it()
    {
        var s = new FlightScene().Frames();
        var ring = s.FirstRing;
        var gate = s.Driver.Engine.Instantiate(ring.ChangeDirection!, ring.self!.Position, Transform.Euler(RotateCircle.PickupEuler));
        var box = WorldBox(gate.GetComponent<BoxCollider>()!);
        Assert.Equal("Change direction", gate.Tag);
        Assert.True(box.Overlaps(PlaneSweptThrough(s, ring.self.Position.X)));
        // A rotation that turned the gate's wide side along the path would still overlap it, but
        // would fail this limit on its depth in x.
        Assert.True(box.Max.X - box.Min.X < 1f);
        Assert.Same(s.Player.Transform, gate.GetComponent<DestroyChangeDirection>()!.target);
    }
}
