/*
 * Checks what the player does on touching slots, coins, direction gates and walls, and what a
 * crash leads to with and without extra lives. Contacts are delivered by calling OnContact
 * directly, so no test has to steer the plane into anything. Flags, preferences and log can then
 * be read at once, while buttons and panels are read after a further frame. A crash takes one of
 * two paths: without extra lives it ends the flight immediately, otherwise the plane is held until
 * the offer is answered.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Flight.Hud;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Tests.Game.Flight.Plane;

public class PlayerControllerTests
{
    [Theory]
    [InlineData(0.2f, 0.202f)]
    [InlineData(0.318f, 0.32f)]
    [InlineData(0.32f, 0.322f)] // the float nearest 0.32 lies just below it: one more step
    [InlineData(0.32000002f, 0.32000002f)] // the next float up is at the cap
    [InlineData(0.321f, 0.321f)]
    [InlineData(0.5f, 0.5f)]
    public void Speed_up_raises_the_speed_until_it_has_reached_the_cap(float before, float after)
    {
        var s = new FlightScene().Frames();
        s.Player.PlayerVelocity = new Vector3(before, 0f, 0f);
        s.Player.OnContact(s.Slot());
        // The expected value is made with the same float addition as the speed-up, so exact
        // equality holds; the next line compares with the readable number to six decimals.
        Assert.Equal(new Vector3(before, 0f, 0f) + (before == after ? Vector3.Zero : new Vector3(0.002f, 0f, 0f)), s.Player.PlayerVelocity);
        Assert.Equal(after, s.Player.PlayerVelocity.X, 6);
        Assert.Equal(1, s.Flags.GameScore);
    }

    [Fact]
    public void Every_speed_up_scores_a_point_also_at_the_cap_and_the_speed_stops_just_past_it()
    {
        var s = new FlightScene().Frames();
        // From 0.2 to 0.32 takes 60 steps of 0.002, so 70 contacts reach the cap with some to
        // spare, while the points keep counting to 70.
        for (var i = 0; i < 70; i++) s.Player.OnContact(s.Slot());
        Assert.Equal(70, s.Flags.GameScore);
        var x = (double)s.Player.PlayerVelocity.X;
        // The last step may start just below the cap, so the speed can end up to one step above
        // it.
        Assert.InRange(x, 0.32, 0.322);
    }

    [Fact]
    public void A_coin_adds_to_the_balance_and_writes_it_at_once()
    {
        var s = new FlightScene(coins: 6).Frames();
        Assert.Contains("Coins: 6", s.Driver.VisibleTexts());
        var coin = NewCoin(s);
        s.Player.OnContact(coin);
        Assert.Equal(7, s.Flags.Coins);
        // Read without running a frame in between, so the balance must be stored during the
        // contact itself.
        Assert.Equal(7, s.Driver.Prefs.GetInt(PrefKeys.Coins));
        // The log line has no space after the colon and the HUD text has one; they are two
        // separate strings.
        Assert.Contains("Coins:7", s.Driver.Log);
        Assert.Contains("Coins: 7", s.Driver.VisibleTexts());
    }

    [Fact]
    public void Change_direction_reverses_the_tap_sense_each_time()
    {
        var s = new FlightScene().Frames();
        var gate = s.Driver.Engine.Instantiate(s.FirstRing.ChangeDirection!, new Vector3(50, 7, 0), Quaternion.Identity);
        var trigger = gate.GetComponent<BoxCollider>()!;
        // The same gate is touched twice: a contact does not use it up, and the second one turns
        // the sense back.
        s.Player.OnContact(trigger);
        Assert.False(s.Flags.ClockWise);
        s.Player.OnContact(trigger);
        Assert.True(s.Flags.ClockWise);
        Assert.Equal(0, s.Flags.GameScore);
    }

    [Fact]
    public void A_crash_without_extra_lives_ends_the_flight_and_both_fall()
    {
        var s = new FlightScene(extraLives: 0).Frames();
        var wall = s.Wall();
        s.Player.OnContact(wall);

        Assert.True(s.Flags.GameOver);
        Assert.False(s.Flags.GamePlaying);
        Assert.Same(wall, s.Player.CircleYouCollidedWith);
        // Assert.Single also fails on a second "Game Over", so the ending must run just once.
        Assert.Single(s.Driver.Log, l => l == "Game Over");
        Assert.Equal(1, s.TimesDied);
        Assert.True(s.Player.GetComponent<RigidBody>()!.UseGravity);
        Assert.True(wall.GetComponent<RigidBody>()!.UseGravity);
        // The wall turns from a trigger into a solid body as it starts to fall.
        Assert.False(wall.IsTrigger);
        // The result buttons are looked for only after a frame has run, unlike the state above,
        // which changes within the contact.
        s.Frames();
        Assert.Contains(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
        Assert.Contains(nameof(ButtonController.Exit_Button_Click), s.Driver.VisibleButtons());
        Assert.False(s.Shown("Heart"));
        Assert.False(s.Shown("Sure Button"));
    }

    [Fact]
    public void A_crash_with_an_extra_life_holds_the_plane_for_the_offer()
    {
        var s = new FlightScene(extraLives: 1).Frames();
        var wall = s.Wall();
        s.Player.OnContact(wall);
        // Taken after the contact; five frames later the plane must be at exactly this place,
        // neither flying on nor falling.
        var held = s.PlanePosition;
        s.Frames(5);

        Assert.True(s.Flags.GameOver);
        Assert.False(s.Flags.GamePlaying);
        Assert.Equal(held, s.PlanePosition);
        Assert.DoesNotContain("Game Over", s.Driver.Log);
        // While the offer is open no death is counted and nothing falls; both wait for the
        // player's answer.
        Assert.Equal(0, s.TimesDied);
        Assert.False(s.Player.GetComponent<RigidBody>()!.UseGravity);
        Assert.True(wall.IsTrigger);
        Assert.DoesNotContain(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
        Assert.Contains(nameof(ExtraLifeController.UseExtraLife), s.Driver.VisibleButtons());
    }

    [Theory]
    [InlineData(0)] // ended at once
    [InlineData(1)] // the offer declined
    public void One_crash_counts_one_death_even_when_the_falling_plane_hits_another_wall(int extraLives)
    {
        var s = new FlightScene(extraLives: extraLives).Frames();
        s.Player.OnContact(s.Wall(1));
        s.Frames();
        // Declining finishes the first crash, so both cases reach the second wall with the flight
        // already ended.
        if (extraLives > 0) s.Driver.Click(nameof(PlayerController.DontUseExtraLife));
        var second = s.Wall(2);
        s.Player.OnContact(second);
        s.Frames();

        Assert.Equal(1, s.TimesDied);
        // Only a flight that ends at once logs the line: one entry with 0 extra lives, none after
        // a declined offer.
        Assert.Equal(extraLives == 0 ? 1 : 0, s.Driver.Log.Count(l => l == "Game Over"));
        Assert.True(s.Flags.GameOver);
        Assert.False(s.Flags.GamePlaying);
        // The second wall still falls and turns solid, though it adds no death.
        Assert.True(second.GetComponent<RigidBody>()!.UseGravity);
        Assert.False(second.IsTrigger);
    }

    [Fact]
    public void Declining_the_offer_ends_the_flight_without_a_log_line()
    {
        var s = new FlightScene(extraLives: 2).Frames();
        var wall = s.Wall();
        s.Player.OnContact(wall);
        s.Frames();
        s.Driver.Click(nameof(PlayerController.DontUseExtraLife));
        s.Frames();

        Assert.Equal(1, s.TimesDied);
        // Declining spends nothing: the two stored lives are still two.
        Assert.Equal(2, s.Driver.Prefs.GetInt(PrefKeys.ExtraLives));
        Assert.DoesNotContain("Game Over", s.Driver.Log);
        Assert.True(s.Player.GetComponent<RigidBody>()!.UseGravity);
        Assert.False(wall.IsTrigger);
        Assert.False(s.Shown("Heart"));
        Assert.False(s.Shown("Sure Button"));
        Assert.Contains(nameof(ButtonController.Restart_Button_Click), s.Driver.VisibleButtons());
        Assert.Contains("GAME OVER", s.Driver.VisibleTexts());
    }

    [Fact]
    public void A_wall_touched_while_crashes_are_ignored_changes_nothing_but_the_last_contact()
    {
        var s = new FlightScene().Frames();
        // With this flag set a wall is only remembered as the last contact; flight state, death
        // count and the wall itself stay as they were.
        s.Flags.Set(noGameOver: true);
        var wall = s.Wall();
        s.Player.OnContact(wall);
        Assert.Same(wall, s.Player.CircleYouCollidedWith);
        Assert.False(s.Flags.GameOver);
        Assert.True(s.Flags.GamePlaying);
        Assert.Equal(0, s.TimesDied);
        Assert.True(wall.IsTrigger);
    }

    [Fact]
    public void Triggers_still_count_after_the_crash()
    {
        var s = new FlightScene(coins: 3).Frames();
        s.Player.OnContact(s.Wall());
        // A slot of another ring and a coin are touched after the crash: the score goes from 0 to
        // 1 and the coins from 3 to 4.
        s.Player.OnContact(s.Slot(s.Rings[1]));
        s.Player.OnContact(NewCoin(s));
        Assert.Equal(1, s.Flags.GameScore);
        Assert.Equal(4, s.Flags.Coins);
    }

    [Fact]
    public void The_distance_statistic_grows_by_the_distance_actually_flown()
    {
        var s = new FlightScene().Frames();
        // Starting from 100 shows that the flight adds to the stored distance instead of replacing
        // it.
        s.Driver.Prefs.SetFloat(PrefKeys.PlayerDistance, 100f);
        var start = s.PlanePosition.X;
        s.Frames();
        // 0.2 a thirtieth of a second at 60 frames a second: 0.1 units a frame, both on the map and in the statistic.
        Assert.Equal(0.1f, s.PlanePosition.X - start, 4);
        Assert.Equal(100.1f, s.Driver.Prefs.GetFloat(PrefKeys.PlayerDistance), 3);

        // With the first frame this makes 120 frames of 0.1, so 12 units on the map and 112 in the
        // statistic.
        s.Frames(119);
        Assert.Equal(112f, s.Driver.Prefs.GetFloat(PrefKeys.PlayerDistance), 2);
        Assert.Equal(start + 12f, s.PlanePosition.X, 2);

        s.Driver.Click(nameof(ButtonController.Pause_Button_Click));
        // Sixty paused frames must add nothing; at flying speed they would add 6.
        s.Frames(60);
        Assert.Equal(112f, s.Driver.Prefs.GetFloat(PrefKeys.PlayerDistance), 2);
    }

    // After the plane's own lines, the model-variant switcher on the same plane writes the value once more, and
    // "Test" when the scheme has no model of its own.
    [Theory]
    [InlineData("White", new[] { "White", "White", "White", "Test" })]
    [InlineData("", new[] { "", "", "Test", "", "Test" })]
    [InlineData("Blue", new[] { "Blue", "Blue", "Blue" })]
    public void The_plane_logs_its_scheme_twice_when_it_is_created(string scheme, string[] expected)
    {
        // The scheme must be in the store before the scene loads, because the lines are logged
        // while the plane is being created.
        var prefs = new Zephyrant.Engine.Storage.PreferenceStore();
        prefs.SetString(PrefKeys.CurrentPlane, scheme);
        var driver = new GameDriver(prefs: prefs).Load(SceneIndex.Game);
        // Compares the whole log in order, so any other line logged during loading breaks this
        // test too.
        Assert.Equal(expected, driver.Log);
    }

    /// <summary>
    /// Copies the first ring's coin prefab and returns its collider, ready for OnContact; the
    /// position plays no part in the contact.
    /// </summary>
    private static Collider NewCoin(FlightScene s) =>
        s.Driver.Engine.Instantiate(s.FirstRing.coin!, new Vector3(40, 6, 0), Quaternion.Identity).GetComponent<Collider>()!;
}
