/*
 * Checks when the physics world calls OnContact and which components hear it. The tests build an
 * empty scene, place colliders through the shared fixtures, attach a ContactLog, then set
 * positions directly and step the engine through the driver. A changed position has no effect on
 * the log until frames run, so the order is place, log, settle, move, step, assert. Boxes are
 * given by centre and full size, which is what the overlap distances in the tests rest on.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using static Zephyrant.Testing.PhysicsFixtures;

namespace Zephyrant.Tests.Engine.Physics;

public class ContactTests
{
    /// <summary>
    /// Keeps the frame number and the object's own position at the moment of the call, so a test
    /// can check when and where a contact arose after the object has moved on.
    /// </summary>
    private sealed class ContactLog : GameComponent
    {
        public readonly List<(long Frame, Collider Other)> Contacts = new();
        public readonly List<Vector3> Positions = new();

        public override void OnContact(Collider other)
        {
            Contacts.Add((Time.FrameCount, other));
            Positions.Add(Transform.Position);
        }
    }

    /// <summary>
    /// Adds a fresh log on each call, so calling it twice for one collider gives that object two
    /// independent listeners.
    /// </summary>
    private static ContactLog Log(Collider c) => c.SceneObject.AddComponent<ContactLog>();

    [Fact]
    public void Entering_a_trigger_is_reported_once_to_both_sides_on_the_frame_after_the_move()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var plane = BodyBox(e, "Plane", new Vector3(0, 5, 0), Vector3.One, trigger: true, tag: "Plane");
        var gate = Box(e, "Gate", new Vector3(10, 5, 0), new Vector3(1, 4, 4), trigger: true, tag: "Speed Up");
        var planeLog = Log(plane);
        var gateLog = Log(gate);
        // The plane ends at x 0.5 and the gate begins at 9.5, so these frames must leave the log
        // empty before the move is tested.
        driver.Frames(3);
        Assert.Empty(planeLog.Contacts);

        // A centre of 9.8 puts the plane's front face at 10.3, which is 0.8 past the gate's near
        // face at 9.5.
        plane.Transform.Position = new Vector3(9.8f, 5, 0);
        driver.Frames();
        // Read after stepping, so the expected number is that of the frame just run, and a report
        // delayed by one more frame would not match.
        var frame = e.Time.FrameCount;
        Assert.Equal(new[] { (frame, (Collider)gate) }, planeLog.Contacts);
        Assert.Equal("Speed Up", planeLog.Contacts[0].Other.Tag);
        Assert.Equal(new[] { (frame, (Collider)plane) }, gateLog.Contacts);

        // Still inside, moving through: no repeat.
        for (var i = 0; i < 5; i++)
        {
            // Five steps take the centre from 9.8 to 10.3, where the plane's rear face at 9.8 is
            // still short of the gate's far face at 10.5.
            plane.Transform.Position += new Vector3(0.1f, 0, 0);
            driver.Frames();
        }
        Assert.Single(planeLog.Contacts);

        plane.Transform.Position = new Vector3(20, 5, 0);
        // This frame lets the world see the two apart. Without it the jump out and back would look
        // like one unbroken overlap and no second contact would be due.
        driver.Frames();
        plane.Transform.Position = new Vector3(10, 5, 0);
        driver.Frames();
        Assert.Equal(2, planeLog.Contacts.Count);
        Assert.Equal(2, gateLog.Contacts.Count);
        Assert.Equal(e.Time.FrameCount, planeLog.Contacts[1].Frame);
    }

    [Fact]
    public void A_body_flying_through_a_row_of_gates_enters_each_once_in_order()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var plane = BodyBox(e, "Plane", new Vector3(0, 5, 0), Vector3.One, trigger: true);
        var log = Log(plane);
        var gates = Enumerable.Range(1, 5)
            .Select(i => Box(e, $"Gate{i}", new Vector3(i * 6, 5, 0), new Vector3(0.5f, 4, 4), trigger: true, tag: "Speed Up"))
            .ToArray();
        // 400 steps of 0.1 carry the plane from 0 to about 40, clear of the last gate at 30. A
        // step is smaller than the gates' 0.5 thickness, so no gate can be skipped.
        for (var i = 0; i < 400; i++)
        {
            plane.Transform.Position += new Vector3(0.1f, 0, 0);
            driver.Frames();
        }
        Assert.Equal(gates, log.Contacts.Select(c => c.Other));
    }

    [Theory]
    [InlineData(true, false, true, true)]    // trigger body against a solid static (the plane over a prop)
    [InlineData(false, true, true, true)]    // solid body into a static trigger (a falling part through a gate)
    [InlineData(true, true, true, true)]     // trigger against trigger (the plane and a coin)
    [InlineData(false, false, true, false)]  // two solids collide but report nothing
    [InlineData(true, false, false, false)]  // no rigid body on either side: statics never meet
    public void Contacts_need_a_trigger_and_a_rigid_body(bool movingTrigger, bool otherTrigger, bool movingHasBody, bool reported)
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var mover = movingHasBody
            ? BodyBox(e, "Mover", new Vector3(0, 5, 0), Vector3.One, movingTrigger)
            : Box(e, "Mover", new Vector3(0, 5, 0), Vector3.One, movingTrigger);
        var other = Box(e, "Other", new Vector3(3, 5, 0), Vector3.One, otherTrigger);
        // The log sits on the object without a rigid body, so the reported cases also show that
        // the static side is told.
        var log = Log(other);
        driver.Frames();
        // The mover now reaches x 3.1 while the other box starts at 2.5, so the two overlap in all
        // five cases and only the flags decide the outcome.
        mover.Transform.Position = new Vector3(2.6f, 5, 0);
        // The second frame would expose a repeated report as a count of 2.
        driver.Frames(2);
        Assert.Equal(reported ? 1 : 0, log.Contacts.Count);
    }

    [Fact]
    public void A_sphere_reports_only_when_it_really_touches_not_when_bounds_overlap()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var obj = e.CreateObject("Ball");
        obj.Transform.Position = new Vector3(0, 5, 0);
        obj.AddComponent<RigidBody>();
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = 1;
        ball.IsTrigger = true;
        var log = Log(ball);
        Box(e, "Corner", new Vector3(1.3f, 6.3f, 0), Vector3.One);   // inside the ball's bounds, outside the ball
        // The box's nearest point to the ball's centre is (0.8, 5.8, 0), about 1.13 away and so
        // beyond the radius of 1.
        driver.Frames(2);
        Assert.Empty(log.Contacts);
        // The same box corner is now about 0.28 from the centre, well inside the radius.
        obj.Transform.Position = new Vector3(0.6f, 5.6f, 0);
        driver.Frames();
        Assert.Single(log.Contacts);
    }

    [Fact]
    public void Every_component_of_the_object_and_of_the_body_above_the_collider_hears_the_contact()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var root = e.CreateObject("Plane");
        root.AddComponent<RigidBody>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = Box(e, "Hull", new Vector3(0, 5, 0), Vector3.One, trigger: true, parent: root.Transform);
        // Two logs on the collider's own object and one on the root with the rigid body cover both
        // levels that must hear the contact.
        var childLogs = new[] { Log(child), Log(child) };
        var coin = Box(e, "Coin", new Vector3(4, 5, 0), Vector3.One, trigger: true, tag: "Coin");
        driver.Frames();
        // Only the root moves; the hull follows as its child to x 3.5, and its front face at 4
        // passes the coin's near face at 3.5.
        root.Transform.Position = new Vector3(3.5f, 0, 0);
        driver.Frames();
        Assert.All(childLogs.Append(rootLog), log => Assert.Equal(new Collider[] { coin }, log.Contacts.Select(c => c.Other)));
    }

    [Fact]
    public void A_trigger_over_a_terrain_tile_meets_the_ground_only_where_the_surface_reaches_it()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        // A ridge along z at local x = 5 rising to height 4; elsewhere the tile lies at 1.
        var tile = Tile(e, new Vector3(10, 0, 0), (x, _) => MathF.Abs(x - 5) < 1 ? 4 : 1);
        // The underside is at 2.5, above the flat ground at 1 but below the ridge's crest at 4.
        var plane = BodyBox(e, "Plane", new Vector3(0, 3, 0), Vector3.One, trigger: true);
        var log = Log(plane);
        for (var i = 0; i < 120; i++)
        {
            plane.Transform.Position += new Vector3(0.2f, 0, 0);
            driver.Frames();
        }
        var contact = Assert.Single(log.Contacts);
        Assert.Same(tile, contact.Other);
        Assert.Equal("Terrain", contact.Other.Tag);
        // The ridge's flank reaches the plane's underside (y 2.5) half a unit before the crest at x 15.
        Assert.InRange(log.Positions[0].X, 13.99f, 14.21f);
    }

    [Fact]
    public void Inactive_and_destroyed_colliders_leave_the_world_and_reactivated_ones_come_back()
    {
        var driver = EmptyScene();
        var e = driver.Engine;
        var plane = BodyBox(e, "Plane", new Vector3(0, 5, 0), Vector3.One, trigger: true);
        var log = Log(plane);
        var holder = e.CreateObject("Ring");
        var gate = Box(e, "Gate", new Vector3(5, 5, 0), Vector3.One, trigger: true, parent: holder.Transform);
        var coin = Box(e, "Coin", new Vector3(-5, 5, 0), Vector3.One, trigger: true);
        driver.Frames();

        // Switching off the parent must take the gate's collider out as well, although the gate
        // itself is not touched.
        holder.SetActive(false);
        plane.Transform.Position = gate.Transform.Position;
        driver.Frames(2);
        Assert.Empty(log.Contacts);
        Assert.False(e.Physics.RayCast(new Vector3(5, 10, 0), -Vector3.UnitY, out _));

        // The plane already stands at the gate's place and does not move, so the contact comes
        // from the reactivation alone.
        holder.SetActive(true);
        driver.Frames();
        Assert.Equal(new Collider[] { gate }, log.Contacts.Select(c => c.Other));

        e.Destroy(coin.SceneObject);
        // Runs a frame so that the coin is gone before the plane arrives at its place.
        driver.Frames();
        plane.Transform.Position = new Vector3(-5, 5, 0);
        driver.Frames(2);
        // The one contact is still the gate's; the destroyed coin added none.
        Assert.Single(log.Contacts);

        plane.SceneObject.SetActive(false);
        driver.Frames();
        plane.SceneObject.SetActive(true);
        // The plane was at x -5 when it was switched off, so waking it at the gate is a new entry
        // and brings the count to 2.
        plane.Transform.Position = gate.Transform.Position;
        driver.Frames();
        Assert.Equal(2, log.Contacts.Count);
    }
}
