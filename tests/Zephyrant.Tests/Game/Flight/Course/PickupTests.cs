/*
 * Checks what coins and direction-change gates do once they stand on the course. Copy instantiates
 * a pickup from a template held by the first ring, turned 90 degrees about y, at a position the
 * test picks. Each test then drives the shared FlightScene frame by frame and looks at the
 * object's rotation, its particles or whether it is destroyed. Contacts are handed to OnContact
 * directly, so no real collision has to be flown.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.Course;

namespace Zephyrant.Tests.Game.Flight.Course;

public class PickupTests
{
    private static SceneObject Copy(FlightScene s, Func<RotateCircle, Template> template, Vector3 at) =>
        s.Driver.Engine.Instantiate(template(s.FirstRing), at, Transform.Euler(new Vector3(0f, 90f, 0f)));

    [Fact]
    public void A_coin_spins_a_fixed_amount_per_frame_about_its_own_x_axis()
    {
        var s = new FlightScene().Frames();
        var coin = Copy(s, r => r.coin!, new Vector3(30, 5.5f, 0));
        var spinner = coin.GetComponentInChildren<CoinController>()!;
        var start = spinner.Transform.LocalRotation;
        s.Frames(10);
        // The spin is multiplied on the right of the start rotation, which makes it a turn about
        // the coin's own x axis and not the world's.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10 * GameScene.HowMuchCoinTurns * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Coin_particles_follow_the_setting_read_when_the_coin_appears(int setting, bool shown)
    {
        var s = new FlightScene().Frames();
        s.Driver.Prefs.SetInt(PrefKeys.CoinParticlesOn, setting);
        var coin = Copy(s, r => r.coin!, new Vector3(30, 5.5f, 0));
        s.Frames();
        var particles = coin.GetComponent<CoinDestroyer>()!.Particles!;
        Assert.Equal(shown, particles.ActiveSelf);

        // Flips the setting while the coin is alive; unchanged particles show that it is not read
        // again.
        s.Driver.Prefs.SetInt(PrefKeys.CoinParticlesOn, shown ? 0 : 1);
        s.Frames();
        Assert.Equal(shown, particles.ActiveSelf);
    }

    [Fact]
    public void A_coin_goes_when_the_plane_touches_it_and_stays_for_anything_else()
    {
        var s = new FlightScene().Frames();
        var coin = Copy(s, r => r.coin!, new Vector3(30, 5.5f, 0));
        s.Frames();
        var destroyer = coin.GetComponent<CoinDestroyer>()!;
        destroyer.OnContact(s.Wall());
        s.Frames();
        Assert.False(coin.IsDestroyed);

        destroyer.OnContact(s.Player.GetComponent<Collider>()!);
        s.Frames();
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void A_direction_change_gate_goes_once_the_plane_is_strictly_past_it()
    {
        var s = new FlightScene().Frames();
        // With play stopped the plane stays exactly where the test puts it, which the strict
        // comparison at x = 40 depends on.
        s.Flags.Set(gamePlaying: false);
        var gate = Copy(s, r => r.ChangeDirection!, new Vector3(40, 7.2f, 0));
        s.Player.Transform.Position = new Vector3(40, 6, 0);
        s.Frames(2);
        Assert.False(gate.IsDestroyed);

        s.Player.Transform.Position = new Vector3(40.001f, 6, 0);
        s.Frames();
        Assert.True(gate.IsDestroyed);
    }
}
