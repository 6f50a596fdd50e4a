/*
 * Compares two angles of the same ring after a tap: that of its slot collider, which decides the
 * crossing, and that of its slot drawing, which the player sees. AngleAboutX turns each rotation
 * into degrees and Apart gives the shortest distance between them, so the tests need not care
 * about the direction of the turn. The remaining tests cover what else tells the player about
 * turning: the sound of a tap and the HUD hint after a direction change.
 */
using System.Numerics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Flight.Course;

/// <summary>A tap turns the ring's colliders at once, while what the player sees of it swings through the quarter turn.</summary>
public class RingTurnTests
{
    /// <summary>The ring's turn about x as drawn: the world rotation of its slot's drawing.</summary>
    private static float DrawnAngle(RotateCircle ring) => AngleAboutX(SlotDrawing(ring).Transform.Rotation);

    /// <summary>
    /// Single makes the lookup throw if the ring has no drawing with this material or more than
    /// one, so an angle is not read from the wrong part.
    /// </summary>
    private static MeshRenderer SlotDrawing(RotateCircle ring) =>
        ring.circle!.SceneObject.SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>().Single(r => r.Material?.Name == "Ring Slot");

    private static float ColliderAngle(FlightScene s, RotateCircle ring) => AngleAboutX(s.Slot(ring).Transform.Rotation);

    /// <summary>
    /// Holds for rotations purely about x, where q.X is the sine and q.W the cosine of half the
    /// angle. The last step brings the result into 0 to 360: a turn of -90 comes out as 270.
    /// </summary>
    private static float AngleAboutX(Quaternion q)
    {
        var degrees = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
        return ((degrees % 360f) + 360f) % 360f;
    }

    /// <summary>
    /// Goes the short way round the circle: 350 and 10 are 340 apart by subtraction, and 360 - 340
    /// gives 20.
    /// </summary>
    private static float Apart(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void A_tap_turns_the_colliders_at_once_and_the_drawn_ring_follows_within_a_tenth_of_a_second()
    {
        var s = new FlightScene().Frames(2);
        var ring = s.FirstRing;
        var drawnBefore = DrawnAngle(ring);
        Assert.True(Apart(drawnBefore, ColliderAngle(s, ring)) < 0.5f);

        s.Driver.Tap(0.5f, 0.2f);
        s.Frames();
        Assert.Equal(90f, Apart(ColliderAngle(s, ring), drawnBefore), 1);
        // One frame after the tap the drawing must have started to move but not have snapped to
        // the full 90 degrees.
        var firstFrame = Apart(DrawnAngle(ring), drawnBefore);
        Assert.InRange(firstFrame, 1f, 60f);

        s.Frames(2);
        var later = Apart(DrawnAngle(ring), drawnBefore);
        Assert.InRange(later, firstFrame + 1f, 89.5f);

        s.Driver.Seconds(0.1);
        Assert.True(Apart(DrawnAngle(ring), ColliderAngle(s, ring)) < 0.5f);
    }

    [Fact]
    public void A_tap_that_turns_the_ring_is_heard_and_one_that_does_not_is_not()
    {
        var s = new FlightScene().Frames(2);
        var sounds = s.Driver.Component<FlightSounds>();
        s.Driver.Tap(0.5f, 0.2f);
        s.Frames();
        Assert.Equal(1, sounds.RingTurn!.PlayCount);
        // Above the Pause button's line a tap does not turn, so it makes no sound.
        s.Driver.Tap(0.5f, 0.99f);
        s.Frames();
        Assert.Equal(1, sounds.RingTurn.PlayCount);
    }

    [Fact]
    public void After_a_direction_change_the_hud_shows_which_way_the_next_tap_turns()
    {
        var s = new FlightScene().Frames(2);
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith(TurnHint.Caption));
        var gate = s.Driver.Engine.CreateObject("Gate");
        gate.Tag = "Change direction";
        var trigger = gate.AddComponent(new Zephyrant.Engine.Physics.BoxCollider { IsTrigger = true });

        // The contact is handed over directly, and the gate's tag is what marks it as a direction
        // change. The same trigger serves twice, each contact reversing the sense.
        s.Player.OnContact(trigger);
        s.Frames();
        Assert.False(s.Flags.ClockWise);
        Assert.Contains(TurnHint.Caption + TurnHint.ArrowFor(clockWise: false), s.Driver.VisibleTexts());

        s.Player.OnContact(trigger);
        s.Frames();
        Assert.Contains(TurnHint.Caption + TurnHint.ArrowFor(clockWise: true), s.Driver.VisibleTexts());
        Assert.NotEqual(TurnHint.ArrowFor(true), TurnHint.ArrowFor(false));

        // A crash takes the hint away, as no further tap can turn the ring.
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith(TurnHint.Caption));
    }
}
