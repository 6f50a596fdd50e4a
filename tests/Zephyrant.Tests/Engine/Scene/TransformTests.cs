/*
 * Tests of Transform: world pose from parent pose, rotation about an object's own axes,
 * reparenting, and the ban on cycles in the tree. The tests share one engine without scenes and
 * never run a frame, so results are read straight after each change. Objects stay in that engine
 * from test to test, and each test therefore works only on those it creates.
 */
using System.Numerics;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Engine.Scene;

public class TransformTests
{
    private static readonly GameEngine Engine = new(Array.Empty<SceneDefinition>());

    /// <summary>
    /// Rotations go through floating-point trigonometry, so positions are compared by distance
    /// within 0.0001 and not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent.Transform);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Transform.Euler(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale doubles this to (2, 0, 0), its rotation turns that to (0, 0, -2), and
        // its position then adds 10 to x.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A quarter turn about y takes local +x to world -z.
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The inverse path: (10, 4, 0) less the parent's position is (0, 4, 0), the turn about y
        // leaves it alone, and dividing by the scale of 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Rotating_about_local_x_turns_about_the_objects_own_axis()
    {
        var ring = Engine.CreateObject("ring");
        ring.Transform.LocalRotation = Transform.Euler(new Vector3(0, 90, 0));
        var axis = ring.Transform.Right;
        Near(new Vector3(0, 0, -1), axis);
        ring.Transform.Rotate(new Vector3(90, 0, 0));
        // The object's x axis stays where it was; its up axis turns a quarter about it (right-handed: up goes to local +z).
        Near(axis, ring.Transform.Right);
        Near(new Vector3(1, 0, 0), ring.Transform.Up);
        ring.Transform.Rotate(new Vector3(-90, 0, 0));
        Near(Vector3.UnitY, ring.Transform.Up);
    }

    [Fact]
    public void Four_quarter_turns_return_to_the_start()
    {
        var ring = Engine.CreateObject("ring");
        var start = ring.Transform.Rotation;
        for (var i = 0; i < 4; i++) ring.Transform.Rotate(new Vector3(-90, 0, 0));
        // A quaternion and its negative are the same rotation, and four quarter turns may end on
        // the negative one, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(start, ring.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var level = Engine.CreateObject("Level");
        level.Transform.Position = new Vector3(5, 1, 2);
        level.Transform.LocalRotation = Transform.Euler(new Vector3(0, 30, 0));
        var plane = Engine.CreateObject("plane");
        plane.Transform.Position = new Vector3(1, 2, 3);
        plane.Transform.LocalRotation = Transform.Euler(new Vector3(10, 0, 0));
        var rotation = plane.Transform.Rotation;
        // The world pose must hold, so the local pose has to be recomputed against a parent that
        // is both moved and turned.
        plane.Transform.SetParent(level.Transform);
        Near(new Vector3(1, 2, 3), plane.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, plane.Transform.Rotation)) > 0.9999f);
        // Null detaches the plane to the root, which must also take it off the old parent's list
        // of children.
        plane.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), plane.Transform.Position);
        Assert.Null(plane.Transform.Parent);
        Assert.Empty(level.Transform.Children);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = Engine.CreateObject("a");
        var b = Engine.CreateObject("b", a.Transform);
        // b already hangs below a, so this would close a loop in which neither has a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
