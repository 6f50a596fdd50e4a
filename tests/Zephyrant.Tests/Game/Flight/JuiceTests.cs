/*
 * Checks the effects that decorate a flight (crash shake and flash, score pulse, coin sparks,
 * widening view) and the "Reduce motion" setting that switches them off. The flight tests start
 * from Flight, which stores the choices and loads the scene, then trigger a contact or a speed and
 * watch the following frames. The reduced cases assert that the effect stays away, so one test
 * body covers both settings. The last two tests drive the settings screen itself through its
 * button.
 */
using System.Numerics;
using Zephyrant.Engine.Physics;
using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Storage;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Menus.Settings;

namespace Zephyrant.Tests.Game.Flight;

public class JuiceTests
{
    /// <summary>The game scene, loaded again after the "Reduce motion" choice is made.</summary>
    private static FlightScene Flight(bool reduced, int coinParticles = 1)
    {
        var s = new FlightScene();
        MotionSetting.SetReduced(s.Driver.Engine.Settings, reduced);
        s.Driver.Prefs.SetInt(PrefKeys.CoinParticlesOn, coinParticles);
        s.Driver.Load(SceneIndex.Game);
        return s.Frames(2);
    }

    /// <summary>
    /// Looks the view up afresh by name; its LocalPosition is its displacement from the parent,
    /// which is how the shake is measured.
    /// </summary>
    private static Transform View(FlightScene s) => s.Driver.Engine.Find("Camera View")!.Transform;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_shakes_and_flashes_the_view_unless_motion_is_reduced_and_the_follower_keeps_its_offset(bool reduced)
    {
        var s = Flight(reduced);
        // The camera that draws sits on the shaken view, while "Main Camera" is the follower. That
        // split lets the picture shake without disturbing the follow position.
        Assert.Same(View(s).SceneObject.GetComponent<Camera>(), s.Driver.Engine.MainCamera);
        var flash = s.Driver.Engine.Find("Crash Flash")!;
        s.Player.OnContact(s.Wall());
        var biggest = 0f;
        var flashed = false;
        for (var i = 0; i < 40; i++)
        {
            s.Frames();
            // Shake and flash come and go within the 40 frames, so the largest displacement and
            // any sight of the flash are collected instead of read at the end.
            biggest = MathF.Max(biggest, View(s).LocalPosition.Length());
            flashed |= flash.ActiveSelf;
            var follower = s.Driver.Engine.Find("Main Camera")!.Transform;
            Assert.Equal(s.PlanePosition + GameScene.CameraOffset, follower.Position);
        }
        // Works in both directions: with motion reduced the displacement must stay at or below
        // 0.05, otherwise it must exceed it.
        Assert.Equal(!reduced, biggest > 0.05f);
        Assert.Equal(!reduced, flashed);
        Assert.Equal(Vector3.Zero, View(s).LocalPosition);
        Assert.False(flash.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_point_pulses_the_score_text_which_settles_back(bool reduced)
    {
        var s = Flight(reduced);
        var score = s.Driver.Engine.Find("Score")!.GetComponent<UIText>()!;
        s.Player.OnContact(s.Slot());
        s.Frames();
        // One frame after the point the text must already be over 1.2 times its size; 0.3 seconds
        // later it must be back at exactly 1.
        Assert.Equal(!reduced, score.LocalScale > 1.2f);
        s.Driver.Seconds(0.3);
        Assert.Equal(1f, score.LocalScale);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void A_coin_throws_sparks_unless_motion_or_coin_particles_are_off(bool reduced, int coinParticles, bool sparks)
    {
        var s = Flight(reduced, coinParticles);
        var emitter = s.Driver.Engine.Find("Coin Sparkles")!.GetComponent<ParticleEmitter>()!;
        s.Frames(10);
        Assert.Empty(emitter.Particles);
        var coin = s.Driver.Engine.CreateObject("Coin");
        // This coin is built by hand instead of copied from a ring, so it needs its tag and a
        // trigger collider before it is handed to the player.
        coin.Tag = "Coin";
        s.Player.OnContact(coin.AddComponent(new SphereCollider { IsTrigger = true }));
        s.Frames();
        // More than 10 particles must exist one frame after the contact, and a second later they
        // must be gone.
        Assert.Equal(sparks, emitter.Particles.Count > 10);
        s.Driver.Seconds(1);
        Assert.Empty(emitter.Particles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_widens_with_speed_unless_motion_is_reduced(bool reduced)
    {
        var s = Flight(reduced);
        var camera = s.Driver.Engine.MainCamera!;
        var start = camera.FieldOfView;
        s.Driver.Seconds(1);
        // At the starting speed the view must not move at all, so the widening below comes from
        // the higher speed alone.
        Assert.Equal(start, camera.FieldOfView);
        s.Player.PlayerVelocity = s.Player.PlayerVelocity with { X = 0.32f };
        s.Driver.Seconds(2);
        // At 0.32 the field of view settles 9 above its start, compared to one decimal because it
        // eases towards that value.
        Assert.Equal(reduced ? start : start + 9f, camera.FieldOfView, 1);
    }

    [Fact]
    public void The_settings_screen_switches_reduce_motion_and_shows_it_by_colour()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings).Frames(40);
        var button = driver.Engine.FindComponents<UIButton>().Single(b => b.Handler == nameof(ReduceMotionToggle.ReduceMotionPressed));
        Assert.False(MotionSetting.IsReduced(driver.Engine.Settings));
        Assert.Equal(SettingsScene.ParticlesOff, button.Color);

        driver.Click(nameof(ReduceMotionToggle.ReduceMotionPressed)).Frames();
        Assert.True(driver.Engine.Settings.Get(SettingKeys.ReduceMotion));
        Assert.Equal(SettingsScene.ParticlesOn, button.Color);

        driver.Load(SceneIndex.Settings).Frames(40);
        // Loading the scene again builds new objects, so the button has to be looked up again; its
        // colour now comes from the stored setting, not from the click.
        button = driver.Engine.FindComponents<UIButton>().Single(b => b.Handler == nameof(ReduceMotionToggle.ReduceMotionPressed));
        Assert.Equal(SettingsScene.ParticlesOn, button.Color);
        driver.Click(nameof(ReduceMotionToggle.ReduceMotionPressed));
        Assert.False(MotionSetting.IsReduced(driver.Engine.Settings));
    }

    [Fact]
    public void Reduce_motion_touches_no_game_preference()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings).Frames(40);
        // ToDictionary takes a copy, so the click cannot change the "before" side of the
        // comparison.
        var before = driver.Prefs.All.ToDictionary();
        driver.Click(nameof(ReduceMotionToggle.ReduceMotionPressed)).Frames();
        Assert.Equal(before, driver.Prefs.All.ToDictionary());
    }
}
