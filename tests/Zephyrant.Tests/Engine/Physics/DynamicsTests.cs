/*
 * Checks how rigid bodies fall, rest and move at speed, on boxes and on terrain. The tests build a
 * scene, run it for a stretch of simulated time and compare final heights, since a resting box's
 * centre lies half its height above the surface. Gravity and solidity are switched separately, and
 * several tests change them, or position and velocity, between runs.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using static Zephyrant.Testing.PhysicsFixtures;

namespace Zephyrant.Tests.Engine.Physics;

public class DynamicsTests
{
    [Fact]
    public void A_ring_part_turned_solid_with_gravity_falls_onto_the_plane_and_both_come_to_rest_on_the_ground()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        Ground(e);
        var plane = BodyBox(e, "Plane", new Vector3(0, 3, 0), new Vector3(2, 1, 2));          // top at 3.5
        var part = BodyBox(e, "Part", new Vector3(0.2f, 6, 0), Vector3.One, trigger: true, tag: "Death");
        driver.Seconds(1);
        Assert.Equal(6f, part.Transform.Position.Y);   // gravity off: it stays where code put it

        // Solidity and gravity are both needed: as a trigger the part would fall through the
        // plane, and without gravity it would stay at 6.
        part.IsTrigger = false;
        part.GetComponent<RigidBody>()!.UseGravity = true;
        driver.Seconds(2);
        // The plane's top at 3.5 plus half the part's height gives 4, compared to one decimal
        // place. The plane has no gravity yet and holds its height.
        Assert.Equal(4f, part.Transform.Position.Y, 1);   // resting on the plane's top
        Assert.True(part.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f);

        plane.GetComponent<RigidBody>()!.UseGravity = true;
        driver.Seconds(4);
        Assert.Equal(0.5f, plane.Transform.Position.Y, 1);
        // A centre near 0.5 means the part lies on the ground; near 1.5 it lies on the plane,
        // whose top is then at 1.
        Assert.InRange(part.Transform.Position.Y, 0.4f, 1.6f);   // on the plane or slid off onto the ground
        Assert.True(part.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void Triggers_never_push_a_falling_body_but_still_report_it()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        Ground(e);
        // The gate fills y 2.5 to 3.5 across the box's path, so the box can reach the ground only
        // by passing through it.
        var gate = Box(e, "Gate", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        var heard = new List<Collider>();
        gate.SceneObject.AddComponent(new Probe(heard));
        var box = BodyBox(e, "Falling", new Vector3(0, 6, 0), Vector3.One, gravity: true);
        driver.Seconds(3);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        // The box spends many frames inside the gate, yet the list holds it once.
        Assert.Equal(new Collider[] { box }, heard);
    }

    [Fact]
    public void A_body_falling_onto_terrain_lands_on_the_mesh_whose_triangles_are_made_solid_only_meanwhile()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        for (var i = 0; i < 4; i++) Tile(e, new Vector3(i * 20, 0, 0), (_, _) => 2);
        var box = BodyBox(e, "Falling", new Vector3(20.3f, 12, 0.4f), Vector3.One, gravity: true);
        driver.Frames();
        Assert.Equal(0, e.Physics.SolidMeshCount);   // still far above the ground

        driver.Seconds(3);
        Assert.Equal(2.5f, box.Transform.Position.Y, 1);
        // Allows for a neighbouring tile being made solid too, but not for all four.
        Assert.InRange(e.Physics.SolidMeshCount, 1, 2);

        e.Destroy(box.SceneObject);
        // With the body gone, this time lets the solid count drop back to 0, while the four mesh
        // colliders stay registered.
        driver.Seconds(4);
        Assert.Equal(0, e.Physics.SolidMeshCount);
        Assert.Equal(4, e.Physics.MeshColliderCount);
    }

    [Fact]
    public void A_fast_body_does_not_tunnel_through_a_thin_tile()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        Tile(e, Vector3.Zero, (_, _) => 0);
        var box = BodyBox(e, "Dart", new Vector3(0.2f, 30, 0.3f), new Vector3(0.3f), gravity: true);
        // At 60 frames a second this speed covers about 1.33 units per frame, over four times the
        // box's height of 0.3, so checking only end positions could miss the tile.
        box.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -80, 0);
        driver.Seconds(2);
        Assert.InRange(box.Transform.Position.Y, 0.1f, 0.3f);
    }

    [Fact]
    public void Code_can_move_a_falling_body_and_set_its_velocity()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var box = BodyBox(e, "Falling", new Vector3(0, 100, 0), Vector3.One, gravity: true);
        driver.Frames(10);
        Assert.True(box.Transform.Position.Y < 100);
        box.Transform.Position = new Vector3(50, 200, 0);
        var body = box.GetComponent<RigidBody>()!;
        // Replaces the fall speed gained in the first ten frames as well as setting the sideways
        // motion.
        body.Velocity = new Vector3(6, 0, 0);
        driver.Frames();
        // One frame at 6 units per second is 6 / 60 = 0.1, added to the new x of 50.
        Assert.Equal(50.1f, box.Transform.Position.X, 2);
        Assert.True(box.Transform.Position.Y is < 200 and > 199);
    }

    private sealed class Probe(List<Collider> heard) : GameComponent
    {
        public override void OnContact(Collider other) => heard.Add(other);
    }
}
