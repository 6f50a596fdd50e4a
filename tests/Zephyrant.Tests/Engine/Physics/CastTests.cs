/*
 * Checks ray and box casts against scenes whose geometry is simple enough to work out each hit by
 * hand. A test starts from an empty scene, adds boxes, ground or terrain tiles with the shared
 * fixtures, casts mostly straight down and compares collider, distance and point. The later tests
 * move, resize, disable or destroy colliders between casts, some without running a frame, to check
 * that the physics world keeps up. Box fixtures take full sizes, while BoxCast takes half extents.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using static Zephyrant.Testing.PhysicsFixtures;

namespace Zephyrant.Tests.Engine.Physics;

public class CastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_ray_reports_the_nearest_solid_queryable_collider()
    {
        var e = EmptyScene().Engine;
        Ground(e);
        Box(e, "Low", new Vector3(0, 1, 0), Vector3.One, tag: "Low");               // top at 1.5
        Box(e, "High", new Vector3(0, 4, 0), Vector3.One, tag: "High");             // top at 4.5
        Box(e, "Gate", new Vector3(0, 7, 0), Vector3.One, trigger: true);          // triggers are never hit
        Box(e, "Hidden", new Vector3(0, 8, 0), Vector3.One).Queryable = false;

        // From height 10 to the top of High at 4.5 is 5.5. Gate and Hidden both stand above it in
        // the ray's path and must let it through.
        Assert.True(e.Physics.RayCast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Equal("High", hit.Collider.Tag);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        // Starts below High, whose underside is at 3.5, so Low is the nearest collider left.
        Assert.True(e.Physics.RayCast(new Vector3(0, 3, 0), Down, out hit));
        Assert.Equal("Low", hit.Collider.Tag);
        Assert.True(e.Physics.RayCast(new Vector3(3, 10, 0), Down, out hit));
        Assert.Equal("Ground", hit.Collider.Tag);
        Assert.False(e.Physics.RayCast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
        // The nearest hit is 5.5 away, just beyond this limit.
        Assert.False(e.Physics.RayCast(new Vector3(0, 10, 0), Down, out _, maxDistance: 5f));
        // A ray that starts inside a box does not stop on it.
        Assert.True(e.Physics.RayCast(new Vector3(0, 4, 0), Down, out hit));
        Assert.Equal("Low", hit.Collider.Tag);
    }

    [Fact]
    public void Casts_are_unlimited_by_default()
    {
        var e = EmptyScene().Engine;
        Box(e, "Far", new Vector3(0, -50_000, 0), new Vector3(10, 1, 10), tag: "Far");
        Assert.True(e.Physics.RayCast(Vector3.Zero, Down, out var ray));
        Assert.True(e.Physics.BoxCast(Vector3.Zero, new Vector3(1), Quaternion.Identity, Down, out var box));
        Assert.Equal("Far", ray.Collider.Tag);
        Assert.Equal("Far", box.Collider.Tag);
        // The top face is at -49,999.5; the box cast arrives one unit sooner because its half
        // height is 1. Floats near 50,000 are about 0.004 apart, hence the wider tolerance.
        Assert.Equal(49_999.5f, ray.Distance, 0.05f);
        Assert.Equal(49_998.5f, box.Distance, 0.05f);
    }

    [Theory]
    [InlineData(0f, "Ground")]   // the footprint stops short of the neighbour: down to the ground
    [InlineData(45f, "Prop")]    // turned, a corner reaches over the neighbour's top
    public void A_box_cast_reports_the_first_collider_its_footprint_meets(float yawDegrees, string expected)
    {
        var e = EmptyScene().Engine;
        Ground(e);
        Box(e, "Prop", new Vector3(2, 0.5f, 0), Vector3.One, tag: "Prop");       // spans x 1.5..2.5, top at 1
        var rotation = Transform.Euler(new Vector3(0, yawDegrees, 0));
        // Unturned, the footprint ends at x 0.85 + 0.5 = 1.35, short of the neighbour at 1.5.
        // Turned by 45 degrees, its corner reaches 0.85 + 0.707 = 1.557.
        var origin = new Vector3(0.85f, 10, 0);

        Assert.True(e.Physics.BoxCast(origin, new Vector3(0.5f), rotation, Down, out var hit));
        Assert.Equal(expected, hit.Collider.Tag);
        var bottom = expected == "Prop" ? 1f : 0f;
        // The distance is how far the box travels, not how far its centre is from the surface, so
        // the half height comes off: 9.5 to the ground, 8.5 to the prop.
        Assert.Equal(10 - 0.5f - bottom, hit.Distance, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);
        // The ray below the centre misses the neighbour either way.
        Assert.True(e.Physics.RayCast(origin, Down, out var ray));
        Assert.Equal("Ground", ray.Collider.Tag);
    }

    [Fact]
    public void A_box_cast_ignores_triggers_and_reports_an_overlap_at_its_start_at_distance_zero()
    {
        var e = EmptyScene().Engine;
        Ground(e);
        // Lies right across the path between heights 4.5 and 5.5, so a cast that counted triggers
        // would stop here.
        Box(e, "Coin", new Vector3(0, 5, 0), new Vector3(3, 1, 3), trigger: true);
        Assert.True(e.Physics.BoxCast(new Vector3(0, 10, 0), new Vector3(0.5f), Quaternion.Identity, Down, out var hit));
        Assert.Equal("Ground", hit.Collider.Tag);

        // Spans heights 8 to 12 and so encloses the starting box, which spans 9.5 to 10.5.
        Box(e, "Tall", new Vector3(0, 10, 0), new Vector3(1, 4, 1), tag: "Tall");
        Assert.True(e.Physics.BoxCast(new Vector3(0, 10, 0), new Vector3(0.5f), Quaternion.Identity, Down, out hit));
        Assert.Equal("Tall", hit.Collider.Tag);
        Assert.Equal(0f, hit.Distance);
    }

    // A sloping plane: flat-shaded triangles represent it exactly, so every hit height is known.
    private static float Slope(float x, float z) => 3 + 0.25f * x + 0.1f * z;

    [Theory]
    [InlineData(41f, -21f)]      // a vertex shared by six triangles, straight down
    [InlineData(40.5f, -21f)]    // on a cell edge
    [InlineData(40.5f, -20.5f)]  // on a cell diagonal
    [InlineData(37.3f, -16.8f)]  // inside a triangle
    [InlineData(30f, -25f)]      // on the tile's border
    [InlineData(49.99f, -10.01f)]
    public void A_ray_straight_down_finds_a_terrain_tile_everywhere_even_on_edges_and_vertices(float x, float z)
    {
        var e = EmptyScene().Engine;
        var tile = Tile(e, new Vector3(40, 2, -20), (lx, lz) => Slope(lx, lz));
        Assert.True(e.Physics.RayCast(new Vector3(x, 30, z), Down, out var hit));
        Assert.Same(tile, hit.Collider);
        Assert.Equal("Terrain", hit.Collider.Tag);
        // Slope works in the tile's own coordinates, so the tile's position is taken off first.
        // For x 41, z -21 the local point is (1, -1), the slope there 3.15 and the hit height
        // 5.15.
        Assert.Equal(2 + Slope(x - 40, z + 20), hit.Point.Y, 3);
        Assert.Equal(30 - hit.Point.Y, hit.Distance, 3);
        // The plane's true normal has a y of about 0.966; the check mainly makes sure that it
        // points up whichever triangle was hit.
        Assert.True(hit.Normal.Y > 0.9f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -4f, 30f)]
    [InlineData(9.6f, 9.6f, 0f)]    // the footprint hangs over the tile's high edge
    [InlineData(5f, 5f, 77f)]
    public void A_box_cast_onto_a_terrain_tile_stops_at_the_highest_ground_under_its_footprint(float x, float z, float yaw)
    {
        var e = EmptyScene().Engine;
        var tile = Tile(e, Vector3.Zero, Slope);
        var half = new Vector3(0.8f, 0.5f, 0.3f);
        var rotation = Transform.Euler(new Vector3(0, yaw, 0));
        var origin = new Vector3(x, 20, z);

        Assert.True(e.Physics.BoxCast(origin, half, rotation, Down, out var hit));
        Assert.Same(tile, hit.Collider);
        // On a plane the first contact is the footprint's highest corner (clipped by the tile for the overhang).
        var highest = float.MinValue;
        foreach (var sx in new[] { -1, 1 })
            foreach (var sz in new[] { -1, 1 })
            {
                var corner = origin + Vector3.Transform(new Vector3(sx * half.X, 0, sz * half.Z), rotation);
                // Clamping to the tile's span of -10 to 10 handles the overhang. At (9.6, 9.6) the
                // corner (10.4, 9.9) becomes (10, 9.9) with height 6.49, so the box travels 20 -
                // 0.5 - 6.49 = 13.01.
                highest = MathF.Max(highest, Slope(Math.Clamp(corner.X, -10, 10), Math.Clamp(corner.Z, -10, 10)));
            }
        Assert.Equal(20 - half.Y - highest, hit.Distance, 3);
    }

    [Fact]
    public void Props_on_a_tile_are_hit_before_the_ground_beneath_them_and_tags_tell_them_apart()
    {
        var e = EmptyScene().Engine;
        var tile = Tile(e, new Vector3(20, 0, 0), (_, _) => 1);
        // The position is in world space although the rock has a parent: it covers x 21.5 to 22.5
        // and stands on the ground at height 1.
        Box(e, "Rock", new Vector3(22, 1.5f, 0), Vector3.One, tag: "Rock", parent: tile.Transform);
        Assert.True(e.Physics.RayCast(new Vector3(22, 10, 0), Down, out var onRock));
        Assert.Equal("Rock", onRock.Collider.Tag);
        Assert.True(e.Physics.RayCast(new Vector3(18, 10, 0), Down, out var onGround));
        Assert.Equal("Terrain", onGround.Collider.Tag);
        // The footprint reaches x 21.7 and overlaps the rock by 0.2, although its centre is over
        // bare ground.
        Assert.True(e.Physics.BoxCast(new Vector3(21.2f, 10, 0), new Vector3(0.5f), Quaternion.Identity, Down, out var grazing));
        Assert.Equal("Rock", grazing.Collider.Tag);
        // Here the footprint ends at x 20.9, clear of the rock.
        Assert.True(e.Physics.BoxCast(new Vector3(20.4f, 10, 0), new Vector3(0.5f), Quaternion.Identity, Down, out var clear));
        Assert.Equal("Terrain", clear.Collider.Tag);
        Assert.Equal(10 - 0.5f - 1, clear.Distance, 3);
    }

    [Fact]
    public void A_mesh_collider_counts_from_the_moment_its_mesh_is_set_and_leaves_with_its_tile()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var obj = e.CreateObject("Tile");
        obj.Tag = "Terrain";
        var collider = obj.AddComponent<MeshCollider>();
        obj.Transform.Position = new Vector3(100, 0, 0);
        // A collider without a mesh has nothing to hit and must not disturb the cast.
        Assert.False(e.Physics.RayCast(new Vector3(100, 10, 0), Down, out _));
        collider.Mesh = TileMesh((_, _) => 2);
        // No frame has run since the mesh was set, so the collider must be registered by the
        // assignment or by the cast itself.
        Assert.True(e.Physics.RayCast(new Vector3(100, 10, 0), Down, out var hit));
        Assert.Equal(2f, hit.Point.Y, 4);
        Assert.Equal(1, e.Physics.MeshColliderCount);

        obj.SetActive(false);
        // The checks for switching off, switching on and destroying each come after a full frame,
        // so they do not promise an immediate effect.
        driver.Frames();
        Assert.False(e.Physics.RayCast(new Vector3(100, 10, 0), Down, out _));
        Assert.Equal(0, e.Physics.MeshColliderCount);
        obj.SetActive(true);
        driver.Frames();
        Assert.Equal(1, e.Physics.MeshColliderCount);
        e.Destroy(obj);
        driver.Frames();
        Assert.Equal(0, e.Physics.MeshColliderCount);
        Assert.False(e.Physics.RayCast(new Vector3(100, 10, 0), Down, out _));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_where_it_now_stands()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var slot = Box(e, "Slot", new Vector3(0, 0, 0), Vector3.One, tag: "Slot");
        // Lets a frame pass with the box at its first place, so the move has to replace a position
        // the physics world already had.
        driver.Frames();
        slot.Transform.Position = new Vector3(30, 0, 0);
        driver.Frames();
        Assert.False(e.Physics.RayCast(new Vector3(0, 10, 0), Down, out _));
        Assert.True(e.Physics.RayCast(new Vector3(30, 10, 0), Down, out var hit));
        Assert.Equal("Slot", hit.Collider.Tag);
    }

    [Fact]
    public void Casts_between_frames_see_a_body_that_moved_with_its_parent_or_a_collider_that_moved_within_its_body()
    {
        // Casts skip bodies that did not change since the last cast; these changes must not be skipped.
        var driver = EmptyScene();
        var e = driver.Engine;
        var rig = e.CreateObject("Rig");
        var body = Box(e, "Body", Vector3.Zero, Vector3.One, tag: "Body", parent: rig.Transform);
        // Only Body gets a rigid body. Part is a child with a collider of its own, so it has to
        // follow when Body moves.
        body.SceneObject.AddComponent<RigidBody>();
        var part = Box(e, "Part", new Vector3(0, 0, 10), Vector3.One, tag: "Part", parent: body.Transform);
        driver.Frames();
        Assert.True(e.Physics.RayCast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Equal("Body", hit.Collider.Tag);

        // Only the grandparent moves: the local positions of Body and Part stay the same, so a
        // check of those alone would miss the change. No frame runs before the casts.
        rig.Transform.Position = new Vector3(20, 0, 0);
        Assert.False(e.Physics.RayCast(new Vector3(0, 10, 0), Down, out _));
        Assert.True(e.Physics.RayCast(new Vector3(20, 10, 0), Down, out hit));
        Assert.Equal("Body", hit.Collider.Tag);
        Assert.True(e.Physics.RayCast(new Vector3(20, 10, 10), Down, out hit));
        Assert.Equal("Part", hit.Collider.Tag);

        // Now the reverse: the body stays where it is and the collider shifts inside it, from z 10
        // to z -10.
        part.Transform.LocalPosition = new Vector3(0, 0, -10);
        Assert.False(e.Physics.RayCast(new Vector3(20, 10, 10), Down, out _));
        Assert.True(e.Physics.RayCast(new Vector3(20, 10, -10), Down, out hit));
        Assert.Equal("Part", hit.Collider.Tag);

        // Stretches the part to cover z -14 to -6. The ray at -13.5 would miss the earlier size,
        // which ended at -10.5, so the cast must notice a changed size as well.
        part.Size = new Vector3(1, 1, 8);
        Assert.True(e.Physics.RayCast(new Vector3(20, 10, -13.5f), Down, out hit));
        Assert.Equal("Part", hit.Collider.Tag);
    }
}
