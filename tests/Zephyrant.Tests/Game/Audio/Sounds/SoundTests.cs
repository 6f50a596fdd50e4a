/*
 * Checks the sound effects from raw samples up to the game events that trigger them. The design
 * tests render samples directly, while the flight tests take a Counts snapshot, cause a contact
 * and ask Started which sources gained plays. The menu and shop tests click buttons and read play
 * counts, first in a small shop built here and then in the game's own. The last test covers how a
 * short clip behaves when frames are slow.
 */
using System.Numerics;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game;
using Zephyrant.Game.Audio;
using Zephyrant.Game.Audio.Sounds;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight;
using Zephyrant.Game.Flight.ExtraLife;
using Zephyrant.Game.Shop;
using Zephyrant.Tests.Game.Flight;

namespace Zephyrant.Tests.Game.Audio.Sounds;

public class SoundTests
{
    public static TheoryData<string, Func<float[]>> Designs => new()
    {
        { "gate", SoundDesigns.GatePassed }, { "speed", SoundDesigns.SpeedUp }, { "coin", SoundDesigns.Coin },
        { "turn", SoundDesigns.DirectionChange }, { "crash", SoundDesigns.Crash }, { "button", SoundDesigns.ButtonPress },
        { "purchase", SoundDesigns.Purchase }, { "refusal", SoundDesigns.Refusal }, { "beep", SoundDesigns.CountdownBeep },
        { "go", SoundDesigns.CountdownGo }, { "heart", SoundDesigns.Heart },
        { "ring turn", SoundDesigns.RingTurn },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void Every_effect_is_short_audible_within_range_and_starts_and_ends_at_silence(string name, Func<float[]> design)
    {
        var samples = design();
        // The bounds are 0.05 s and 1.1 s, written in integer arithmetic on the sample rate.
        Assert.InRange(samples.Length, SoundSketch.SampleRate / 20, SoundSketch.SampleRate * 11 / 10);
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak is > 0.5f and <= 0.91f, $"{name}: peak {peak}");
        // A first or last sample away from zero would be heard as a click.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // The mean level is checked beside the peak because one loud spike in an otherwise empty
        // buffer would pass the peak test.
        var rms = MathF.Sqrt(samples.Average(x => x * x));
        Assert.True(rms > 0.02f, $"{name}: rms {rms}");
    }

    [Fact]
    public void A_part_that_rings_past_the_end_of_a_sound_is_refused()
    {
        // The sketch lasts 0.1 s, while a note at 0.05 s lasting 0.1 s runs to 0.15 s before its
        // release is even counted.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new SoundSketch(0.1).Note(0.05, 0.1, "A4", Zephyrant.Engine.Audio.Synth.Waveform.Sine, new(0.01, 0.01, 1, 0.01), 0.5f));
    }

    private static FlightSounds Sounds(FlightScene s) => s.Driver.Component<FlightSounds>();

    /// <summary>
    /// The order here is a contract: Counts and Started pair sources with numbers by index, and
    /// expected name lists follow it. Adding a source also means lengthening the int[8] baselines
    /// below.
    /// </summary>
    private static AudioSource[] All(FlightSounds f) => new[]
        { f.GatePassed!, f.SpeedUp!, f.Coin!, f.DirectionChange!, f.Crash!, f.CountdownBeep!, f.CountdownGo!, f.Heart! };

    /// <summary>
    /// Compares with an earlier snapshot, so a source started twice since then is still named once.
    /// An all-zero snapshot asks for everything played since the sources were made.
    /// </summary>
    private static string[] Started(FlightSounds f, int[] before) =>
        All(f).Where((source, i) => source.PlayCount > before[i]).Select(source => source.Clip!.Name).ToArray();

    private static int[] Counts(FlightSounds f) => All(f).Select(source => source.PlayCount).ToArray();

    [Fact]
    public void A_fresh_flight_makes_no_sound_of_its_own_even_after_a_flight_that_flipped_and_crashed()
    {
        var s = new FlightScene();
        // The flags are left as a finished flight would leave them, so a sound triggered by
        // comparing old flags with a new flight's values would be caught after the load.
        s.Flags.Set(clockWise: false);
        s.Flags.Set(gameOver: true);
        s.Flags.Set(gameScore: 9);
        s.Driver.Load(SceneIndex.Game);
        s.Frames(30);
        Assert.Empty(Started(Sounds(s), new int[8]));
    }

    [Fact]
    public void Flying_through_a_gap_chimes_and_whooshes_and_past_the_speed_cap_only_chimes()
    {
        var s = new FlightScene().Frames(2);
        var f = Sounds(s);
        var before = Counts(f);
        s.Player.OnContact(s.Slot());
        s.Frames();
        Assert.Equal(new[] { "Gate Passed", "Speed Up" }, Started(f, before));

        // Puts the plane past the speed cap by hand. A frame runs before the new snapshot, so
        // whatever that change might start is not charged to the second gap.
        s.Player.PlayerVelocity = s.Player.PlayerVelocity with { X = 0.33f };
        s.Frames();
        before = Counts(f);
        s.Player.OnContact(s.Slot());
        s.Frames();
        Assert.Equal(new[] { "Gate Passed" }, Started(f, before));
    }

    [Fact]
    public void A_crash_sounds_once_and_the_continue_beats_its_heart_beeps_three_times_and_goes()
    {
        var s = new FlightScene(extraLives: 1).Frames(2);
        var f = Sounds(s);
        s.Player.OnContact(s.Wall());
        s.Frames();
        Assert.Equal(new[] { "Crash", "Heart" }, Started(f, new int[8]));
        // A second wall hit after the crash must leave the crash count at 1, even with several
        // frames to react in.
        s.Player.OnContact(s.Wall(2));
        s.Frames(5);
        Assert.Equal(1, f.Crash!.PlayCount);

        s.Driver.Click(nameof(ExtraLifeController.UseExtraLife));
        // Waits for play to resume instead of counting frames, so the test does not depend on the
        // countdown's length.
        s.Driver.Until(() => s.Flags.GamePlaying);
        s.Frames();
        Assert.Equal(3, f.CountdownBeep!.PlayCount);
        Assert.Equal(1, f.CountdownGo!.PlayCount);
        // The heart already played at the crash, so a count of 1 here means that using the extra
        // life did not start it again.
        Assert.Equal(1, f.Heart!.PlayCount);
        Assert.Equal(1, f.Crash.PlayCount);
    }

    [Theory]
    [InlineData("coin", "Coin")]
    [InlineData("flip", "Direction Change")]
    public void Pickups_start_their_own_source(string pickup, string expected)
    {
        var s = new FlightScene().Frames(2);
        var f = Sounds(s);
        var before = Counts(f);
        var obj = s.Driver.Engine.CreateObject("Pickup");
        // The tag tells the player what it touched; a bare trigger with the right tag stands for
        // the pickup, with no need of a ring to spawn it.
        obj.Tag = pickup == "coin" ? "Coin" : "Change direction";
        var collider = obj.AddComponent(new Zephyrant.Engine.Physics.BoxCollider { IsTrigger = true });
        s.Player.OnContact(collider);
        s.Frames();
        Assert.Equal(new[] { expected }, Started(f, before));
    }

    [Fact]
    public void Effects_are_ordinary_one_shot_sources_so_the_listener_volume_scales_them()
    {
        var s = new FlightScene().Frames(2);
        foreach (var source in All(Sounds(s)))
        {
            Assert.False(source.Loop);
            Assert.InRange(source.Volume, 0.1f, 1f);
        }
    }

    [Fact]
    public void Every_button_press_in_a_menu_ticks()
    {
        var driver = new GameDriver().Load(SceneIndex.Settings).Frames(40);
        // The same source is held across both clicks, so its count has to climb from 0 to 1 to 2.
        var tick = driver.Component<UiSounds>().ButtonPress!;
        Assert.Equal(0, tick.PlayCount);
        driver.Click("ButtonPressed").Frames();
        Assert.Equal(1, tick.PlayCount);
        Assert.Same(SoundEffects.ButtonPress(driver.Engine.Audio.Clips), tick.Clip);
        driver.Click("ButtonPressed").Frames();
        Assert.Equal(2, tick.PlayCount);
    }

    /// <summary>A shop stand-in: Buy spends 50 coins when there are enough, else shows the refusal text.</summary>
    private static GameDriver Shop(int coins)
    {
        var scene = new SceneDefinition(SceneIndex.Shop, SceneIndex.ShopPath, e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var refusal = e.CreateObject("Refusal", canvas.Transform).AddComponent(new UIText { Text = "" });
            e.CreateObject("Buy", canvas.Transform).AddComponent(new UIButton("BuyButtonPressed", () =>
            {
                var have = e.Prefs.GetInt(PrefKeys.Coins);
                // A repeated refusal writes the same text again, yet each one must buzz. Starting
                // with 10 coins, both presses take this branch and the expected count is 2.
                if (have < 50) refusal.Text = ShopSounds.RefusalText;
                else e.Prefs.SetInt(PrefKeys.Coins, have - 50);
            }));
            SceneFeel.Add(e, shop: true);
        });
        var driver = new GameDriver(new[] { scene });
        // Coins are stored before the load so that the scene opens on this balance and does not
        // see it arrive as a change.
        driver.Prefs.SetInt(PrefKeys.Coins, coins);
        return driver.Load(SceneIndex.Shop).Frames(2);
    }

    /// <summary>
    /// Two presses at 50 coins each: 120 falls to 70 and then 20, giving two purchases; 60 falls to
    /// 10 and the second press is refused; 10 is refused twice.
    /// </summary>
    [Theory]
    [InlineData(120, 2, 0)]
    [InlineData(60, 1, 1)]
    [InlineData(10, 0, 2)]
    public void The_shop_rings_up_a_purchase_and_buzzes_each_refusal(int coins, int purchases, int refusals)
    {
        var driver = Shop(coins);
        var shop = driver.Component<ShopSounds>();
        // A frame follows each click so that the outcome of one press is heard before the next
        // press changes it.
        driver.Click("BuyButtonPressed").Frames().Click("BuyButtonPressed").Frames();
        Assert.Equal(purchases, shop.Purchase!.PlayCount);
        Assert.Equal(refusals, shop.Refusal!.PlayCount);
        // The button tick belongs to the press itself, so it counts 2 whether the shop sold or
        // refused.
        Assert.Equal(2, driver.Component<UiSounds>().ButtonPress!.PlayCount);
    }

    /// <summary>
    /// The two cases sit on either side of the price: 20 coins buy the blue plane and 19, one
    /// short, do not.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0)]
    [InlineData(19, 0, 1)]
    public void The_real_shop_is_heard_the_same_way(int coins, int purchases, int refusals)
    {
        var shop = new Shop.ShopFixture(coins: coins).Click("BluePlaneButtonPressed");
        shop.Driver.Frames();
        shop.Click("BuyButtonPressed").Driver.Frames();
        var sounds = shop.Driver.Component<ShopSounds>();
        Assert.Equal(purchases, sounds.Purchase!.PlayCount);
        Assert.Equal(refusals, sounds.Refusal!.PlayCount);
    }

    [Fact]
    public void A_click_shorter_than_a_slow_frame_still_plays_through_the_frame_after_it_started()
    {
        // Filled in by the scene's build delegate, so it stays null until engine.Start has loaded
        // the scene.
        AudioSource source = null!;
        var engine = new GameEngine(new[]
        {
            new SceneDefinition(0, "S", e => source = SoundEffects.AddSource(e.CreateObject("Tick"), new AudioClip("Tick", new float[2205]), 1f)),
        });
        engine.Start(0);
        var input = new Zephyrant.Engine.Input.InputFrame();
        // At 44100 Hz, 2205 samples last 0.05 s, half of one 0.1 s frame. The first frame after
        // Play must leave the position at 0, otherwise the clip would be over before it was heard;
        // the second frame finishes it.
        source.Play();
        engine.Frame(0.1f, input);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Position);
        engine.Frame(0.1f, input);
        Assert.False(source.IsPlaying);
    }
}
