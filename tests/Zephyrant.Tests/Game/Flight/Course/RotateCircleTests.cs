/*
 * Pins down the rules of the ring: which taps turn it, in which sense, and what happens when it
 * jumps ahead of the plane. Tap tests note Angle, send input through the driver, run frames and
 * compare with Delta. Jump tests stop play, place the plane by hand past the ring and run one
 * frame. Where chance is involved they reseed the engine's shared generator and predict its draws
 * with a second GameRandom of the same seed, so the order and number of draws are part of what is
 * tested.
 */
using System.Numerics;
using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;

namespace Zephyrant.Tests.Game.Flight.Course;

public class RotateCircleTests
{
    // The Pause button's position is 630 px up a 720 px screen: 0.875 of its height, exactly.
    private const float PauseY = 0.875f;

    private static float Angle(RotateCircle ring) => FlightScene.RingAngle(ring);

    /// <summary>
    /// The turn from before to after as a value from 0 up to but not including 360. A tap of -90
    /// therefore reads as 270 whatever the start: from 90 to 0 gives -90, and adding 360 makes 270.
    /// </summary>
    private static float Delta(float before, float after) => ((after - before) % 360f + 360f) % 360f;

    [Fact]
    public void The_tap_line_is_where_the_pause_button_sits()
    {
        var s = new FlightScene();
        // Ties the constant to the scene: 0.875 * 720 is 630, so moving the button breaks this
        // test and not just the tap cases built on PauseY.
        Assert.Equal(PauseY * 720f, s.FirstRing.PauseButton!.ScreenPosition.Y);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.001f, true)]
    [InlineData(PauseY - 0.001f, true)]
    [InlineData(PauseY, false)] // strictly below only
    [InlineData(0.95f, false)]
    public void A_tap_turns_every_ring_only_below_the_pause_button(float y, bool turns)
    {
        var s = new FlightScene().Frames();
        // ToList takes the angles now; a lazy query would be evaluated after the tap and compare
        // the rings with themselves.
        var before = s.Rings.Select(Angle).ToList();
        s.Driver.Tap(0.5f, y).Frames();
        var after = s.Rings.Select(Angle).ToList();
        for (var i = 0; i < before.Count; i++)
            Assert.Equal(turns ? 270f : 0f, Delta(before[i], after[i]));
    }

    [Fact]
    public void Space_taps_at_the_bottom_of_the_screen()
    {
        var s = new FlightScene().Frames();
        var before = Angle(s.FirstRing);
        s.Driver.Key(Key.Space).Frames();
        Assert.Equal(270f, Delta(before, Angle(s.FirstRing)));
    }

    [Fact]
    public void A_held_touch_turns_the_ring_once()
    {
        var s = new FlightScene().Frames();
        var before = Angle(s.FirstRing);
        // Ten frames with the pointer down and one with it released must add up to a single
        // quarter turn, so holding does not repeat it and letting go does not add another.
        s.Driver.Pointer(new Vector2(640, 200), down: true).Frames(10);
        s.Driver.Pointer(new Vector2(640, 200)).Frames();
        Assert.Equal(270f, Delta(before, Angle(s.FirstRing)));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)] // paused, instructions, countdown
    [InlineData(true, true, false)]
    [InlineData(false, true, false)] // crashed
    public void Taps_turn_the_ring_only_while_flying(bool gamePlaying, bool gameOver, bool turns)
    {
        var s = new FlightScene().Frames();
        s.Flags.Set(gamePlaying: gamePlaying);
        s.Flags.Set(gameOver: gameOver);
        var before = Angle(s.FirstRing);
        s.Driver.Tap(0.5f, 0.2f).Frames();
        Assert.Equal(turns ? 270f : 0f, Delta(before, Angle(s.FirstRing)));
    }

    [Theory]
    [InlineData(true, 270f)]  // -90 about the ring's own x axis
    [InlineData(false, 90f)]
    public void The_sense_of_a_tap_follows_ClockWise(bool clockWise, float delta)
    {
        var s = new FlightScene().Frames();
        s.Flags.Set(clockWise: clockWise);
        var before = Angle(s.FirstRing);
        s.Driver.Tap(0.5f, 0.3f).Frames();
        Assert.Equal(delta, Delta(before, Angle(s.FirstRing)));
    }

    [Fact]
    public void The_first_turn_always_leaves_the_scene_orientation()
    {
        // Collects the angles over twelve seeds to show that all three turned positions occur,
        // while the scene's own orientation, angle 0, does not.
        var seen = new HashSet<float>();
        for (var seed = 0; seed < 12; seed++)
        {
            var s = new FlightScene(seed: seed).Frames();
            foreach (var ring in s.Rings)
            {
                var angle = Angle(ring);
                Assert.Contains(angle, new[] { 90f, 180f, 270f });
                seen.Add(angle);
            }
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void The_ring_leapfrogs_only_once_the_plane_is_strictly_more_than_three_units_past()
    {
        var s = new FlightScene().Frames();
        // Stops the flight so that the plane keeps the exact position given below while the ring
        // still checks it.
        s.Flags.Set(gamePlaying: false);
        var ring = s.FirstRing;
        var start = ring.Transform.Position;
        // Exactly 3 units past is not enough; the further 0.01 below crosses the limit.
        s.Player.Transform.Position = new Vector3(start.X + 3.0f, s.PlanePosition.Y, 0f);
        s.Frames();
        Assert.Equal(start, ring.Transform.Position);
        Assert.DoesNotContain("Move", s.Driver.Log);

        s.Player.Transform.Position += new Vector3(0.01f, 0f, 0f);
        s.Frames();
        Assert.Equal(start + GameScene.HowFarToMove, ring.Transform.Position);
        // Single also rules out a second jump within the same frame.
        Assert.Single(s.Driver.Log, l => l == "Move");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_leapfrog_draws_turn_then_coin_then_gate_only_above_a_score_of_five(int score)
    {
        var coins = 0;
        var gates = 0;
        for (var seed = 0; seed < 60; seed++)
        {
            var s = new FlightScene().Frames();
            s.Flags.Set(gamePlaying: false);
            s.Flags.Set(gameScore: score);
            var ring = s.FirstRing;
            var angle = Angle(ring);
            // The twin starts from the same seed as the engine's generator and makes the expected
            // draws in the expected order. An added, dropped or swapped draw in the ring's code
            // shifts the sequence and fails the test.
            var twin = new GameRandom(seed);
            s.Driver.Engine.Random.Reseed(seed);
            var turn = twin.Range(1, 4);
            var coinDraw = twin.Range(1, 5);
            // Up to a score of 5 the gate draw must not be made at all, so the twin skips it too;
            // 0 cannot equal the winning 1.
            var gateDraw = score > 5 ? twin.Range(1, 15) : 0;

            // Half a unit beyond the limit of 3, so the next frame makes the ring jump.
            s.Player.Transform.Position = ring.Transform.Position + new Vector3(3.5f, 0f, 0f);
            s.Frames();

            // The draw is a number of quarter turns added to the present angle: 3 gives 270.
            Assert.Equal(turn * 90f, Delta(angle, Angle(ring)));
            // Read after the jump, since the pickups are placed relative to the ring's new
            // position.
            var self = ring.self!.Position;
            var coin = s.Driver.Engine.Find("Coin(Clone)");
            Assert.Equal(coinDraw == 1, coin is not null);
            Assert.Equal(coinDraw == 1, s.Driver.Log.Contains("New coin"));
            if (coin is not null)
            {
                Assert.Equal(self + new Vector3(-5f, -0.5f, 0f), coin.Transform.Position);
                AssertRotation(Transform.Euler(new Vector3(0f, 90f, 0f)), coin.Transform.Rotation);
                coins++;
            }
            var gate = s.Driver.Engine.Find("ChangeDirection(Clone)");
            Assert.Equal(gateDraw == 1, gate is not null);
            Assert.Equal(gateDraw == 1, s.Flags.JustHadAChangeDirection);
            // A gate takes the place of the ring's body, which is switched off for that stretch.
            Assert.Equal(gateDraw != 1, ring.circle!.SceneObject.ActiveSelf);
            if (gate is not null)
            {
                Assert.Equal(self, gate.Transform.Position);
                AssertRotation(Transform.Euler(new Vector3(0f, 90f, 0f)), gate.Transform.Rotation);
                Assert.Contains("New change direction", s.Driver.Log);
                gates++;
            }
            // Nothing else was drawn: the shared generator is where the twin is.
            Assert.Equal(twin.Range(0, 1_000_000), s.Driver.Engine.Random.Range(0, 1_000_000));
        }
        // Guards against a loop that passes because the seeds happened to give no coin; the next
        // line does the same for gates and demands none at a score of 5.
        Assert.True(coins > 5);
        Assert.Equal(score > 5, gates > 0);
    }

    [Fact]
    public void No_two_leapfrogs_in_a_row_place_a_gate_and_the_ring_body_returns_after_one()
    {
        // A seed whose gate draw is 1 on both of two successive leapfrogs.
        var seed = Enumerable.Range(0, 5000).First(candidate =>
        {
            var r = new GameRandom(candidate);
            var first = (r.Range(1, 4), r.Range(1, 5), r.Range(1, 15));
            var second = (r.Range(1, 4), r.Range(1, 5), r.Range(1, 15));
            return first.Item3 == 1 && second.Item3 == 1;
        });
        var s = new FlightScene().Frames();
        s.Flags.Set(gamePlaying: false);
        s.Flags.Set(gameScore: 6);
        var ring = s.FirstRing;
        s.Driver.Engine.Random.Reseed(seed);

        s.Player.Transform.Position = ring.Transform.Position + new Vector3(3.5f, 0f, 0f);
        s.Frames();
        Assert.True(s.Flags.JustHadAChangeDirection);
        Assert.False(ring.circle!.SceneObject.ActiveSelf);

        // Measured from the ring's new position, so this sets off the second jump.
        s.Player.Transform.Position = ring.Transform.Position + new Vector3(3.5f, 0f, 0f);
        s.Frames();
        // The second jump places no gate in spite of its winning draw, and clears the flag that
        // held it back.
        Assert.False(s.Flags.JustHadAChangeDirection);
        Assert.True(ring.circle.SceneObject.ActiveSelf);
        Assert.Single(s.Driver.Log, l => l == "New change direction");
    }

    /// <summary>
    /// The absolute value accepts a quaternion and its negative, which describe the same rotation.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
