/*
 * Plays whole flights in the headless game scene and checks that physics, scoring, saved
 * preferences and on-screen text agree. FlyWell steers: it taps while the next ring's angle is not
 * 0, then steps one frame. Driver.Until steps on without taps, which is how the tests bring about
 * a crash. Results are read back from the flags, the driver's log, the visible texts and the
 * preferences. Each flight builds its own scene, so nothing carries over from one to the next.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;

namespace Zephyrant.Tests.Game.Flight;

/// <summary>Whole flights on the real physics world: every point, coin, gate and crash comes from a trigger.</summary>
public class FlightEndToEndTests
{
    [Fact]
    public void A_careful_flight_scores_every_ring_speeds_up_to_the_cap_collects_coins_and_meets_a_gate()
    {
        var s = new FlightScene(coins: 10, highScore: 3).Frames();
        // The target of 62 lies just beyond the sixty speed-ups, so the speed read next is already
        // the capped one. The limit is raised because the default of 20,000 frames is meant for
        // shorter flights.
        s.FlyWellUntil(() => s.Flags.GameScore >= 62, limit: 40_000);
        var capped = s.Player.PlayerVelocity;
        s.FlyWellUntil(() => s.Flags.GameScore >= 64);
        for (var i = 0; i < 60; i++) s.FlyWell(); // past the last ring scored, not yet at the next

        Assert.False(s.Flags.GameOver);
        var log = s.Driver.Log;
        var gates = log.Count(l => l == "New change direction");
        // Gates still present as objects have been logged but not yet flown through, so they are
        // subtracted. With 3 logged and 1 still standing, 2 are behind the plane, and 66 ring
        // moves must then give a score of 64.
        var gatesBehind = gates - s.Driver.Engine.Objects.Count(o => o.Name == "ChangeDirection(Clone)");
        // Every ring passed scored once, except passes where a gate stood in the ring's place.
        Assert.Equal(log.Count(l => l == "Move") - gatesBehind, s.Flags.GameScore);
        Assert.True(gatesBehind >= 1, "no direction-change gate was met");
        // Each gate met flips the direction once and a flight starts clockwise, so one gate leaves
        // ClockWise false and two bring it back to true.
        Assert.Equal(gatesBehind % 2 == 0, s.Flags.ClockWise);
        // Sixty speed-ups from 0.2 reach the cap; from there on the points still come but the speed stays.
        Assert.Equal(capped, s.Player.PlayerVelocity);
        // Going from 0.2 to 0.32 in sixty steps means 0.002 a step, so the upper bound leaves room
        // for less than one step too many.
        Assert.InRange((double)capped.X, 0.32, 0.322);

        var pickedUp = log.Count(l => l.StartsWith("Coins:", StringComparison.Ordinal));
        Assert.True(pickedUp > 5, $"only {pickedUp} coins picked up");
        // The scene starts with 10 saved coins and the log gains one "Coins:" line per pickup, so
        // 7 such lines must give 17. The flag, the preference and the text have to agree while the
        // plane is still flying.
        Assert.Equal(10 + pickedUp, s.Flags.Coins);
        Assert.Equal(s.Flags.Coins, s.Driver.Prefs.GetInt(PrefKeys.Coins));
        Assert.Contains("Coins: " + s.Flags.Coins, s.Driver.VisibleTexts());
        Assert.Equal(s.Flags.GameScore, s.Driver.Prefs.GetInt(PrefKeys.HighScore));
        Assert.Contains("SCORE: " + s.Flags.GameScore, s.Driver.VisibleTexts());
        Assert.True(s.Flags.NewHighScore);
        // The record is already set and saved by now, but its announcement must wait for the
        // crash; the same text is expected further down.
        Assert.DoesNotContain(s.Driver.VisibleTexts(), t => t.StartsWith("New HighScore", StringComparison.Ordinal));

        // Hands off: the next wall ends the flight, and the record shows and goes to the leaderboard.
        s.Driver.Until(() => s.Flags.GameOver, limit: 1200).Frames();
        // Read again after the crash, because a ring that happened to stand open could still have
        // scored with no tap.
        var score = s.Flags.GameScore;
        Assert.False(s.Flags.GamePlaying);
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        Assert.Contains("New HighScore: " + score, s.Driver.VisibleTexts());
        Assert.Contains("High Score: " + score, s.Driver.VisibleTexts());
        Assert.Equal(1, s.TimesDied);
        Assert.Equal(score, s.Driver.Prefs.GetInt(PrefKeys.ScoreOnLeaderboard));
        Assert.True(s.Driver.Prefs.GetFloat(PrefKeys.PlayerDistance) > 64 * GameScene.RingSpacing);
    }

    [Fact]
    public void Without_taps_the_plane_crashes_into_the_first_ring_and_falls_with_the_wall_to_rest_on_the_ground()
    {
        var s = new FlightScene().Frames();
        s.Driver.Until(() => s.Flags.GameOver, limit: 600);
        // The cast also checks the kind of collider: a crash into anything but a box would throw
        // here.
        var wall = (BoxCollider)s.Player.CircleYouCollidedWith!;
        Assert.Equal("Death", wall.SceneObject.Tag);
        // The crash must happen on the near side of the ring, at most 2 units before its centre,
        // so a plane that slipped through and hit something later fails.
        Assert.InRange(s.PlanePosition.X, s.FirstRing.self!.Position.X - 2f, s.FirstRing.self.Position.X);

        s.Driver.Seconds(6);
        const float floor = GameScene.BareWaterHeight;
        // Six seconds give the fall time to finish. The plane's centre may lie up to 1.2 above the
        // floor but not below it, and the speed check that follows tells lying still from passing
        // through this height.
        Assert.InRange(s.PlanePosition.Y, floor, floor + 1.2f);
        Assert.True(s.Player.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f);
        Assert.InRange(wall.Transform.Position.Y, floor - 0.5f, floor + 3f);
        // The falling plane can touch things again on its way down, yet the death and the "Game
        // Over" line must each be counted once.
        Assert.Equal(1, s.TimesDied);
        Assert.Single(s.Driver.Log, l => l == "Game Over");
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
        Assert.Contains(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
        // The camera went down with the plane.
        Assert.Equal(s.PlanePosition + GameScene.CameraOffset, s.Driver.Engine.Find("Main Camera")!.Transform.Position);
    }

    [Fact]
    public void A_continue_moves_the_plane_out_of_the_wall_and_the_flight_goes_on_scoring()
    {
        var s = new FlightScene(extraLives: 1).Frames();
        s.FlyWellUntil(() => s.Flags.GameScore >= 2);
        s.Driver.Until(() => s.Flags.GameOver, limit: 600); // no taps: the next ring is a wall
        s.Frames();
        var crashX = s.PlanePosition.X;
        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        s.Driver.Until(() => s.Flags.GamePlaying, limit: 600);

        // Continuing puts the plane 2.5 further along x than where it crashed, so a crash at 40
        // resumes at 42.5. Without that shift it would start again inside the wall.
        Assert.Equal(crashX + 2.5f, s.PlanePosition.X, 3);
        Assert.False(s.Flags.GameOver);
        s.FlyWellUntil(() => s.Flags.GameScore >= 4);
        Assert.False(s.Flags.GameOver);
        // A crash that was continued is not a death, but it does use up the one extra life.
        Assert.Equal(0, s.TimesDied);
        Assert.Equal(0, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
    }

    [Fact]
    public void Two_runs_of_the_same_flight_end_in_the_same_state()
    {
        // Builds a fresh scene with the same seed on each call and folds position, coins,
        // direction and the whole log into one string, so a single event out of order makes the
        // two runs differ.
        string Run()
        {
            var s = new FlightScene(seed: 5).Frames();
            s.FlyWellUntil(() => s.Flags.GameScore >= 12);
            s.Driver.Until(() => s.Flags.GameOver, limit: 600);
            s.Driver.Seconds(3);
            return $"{s.PlanePosition} {s.Flags.Coins} {s.Flags.ClockWise} {string.Join(",", s.Driver.Log)}";
        }
        Assert.Equal(Run(), Run());
    }
}
