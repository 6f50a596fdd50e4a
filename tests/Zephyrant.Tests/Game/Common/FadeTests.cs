/*
 * Checks the volume fades and scene changes of LevelChanger, and the intro's timing and skipping.
 * BareScene gives the fade tests a changer with no animator, so the audio routine can be followed
 * frame by frame without a load ending it. The later tests use the game's own scenes, where Fade
 * Out triggers and the requested level show what was asked for. Volume is watched in three places:
 * the stored preference, the listener, and the WhatAudioShouldBe record.
 */
using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Menus.Intro;
using static Zephyrant.Tests.Game.SceneTestKit;

namespace Zephyrant.Tests.Game.Common;

public class FadeTests
{
    // A changer with no animator: the audio fades run on their own, with no load cutting them short.
    private static readonly SceneDefinition[] Bare =
    {
        Scene(0, "Scenes/A", e => e.CreateObject("Fade").AddComponent<LevelChanger>()),
        Scene(1, "Scenes/B", e => e.CreateObject("Fade").AddComponent<LevelChanger>()),
    };

    private static (GameDriver driver, LevelChanger changer) BareScene(float volume)
    {
        var driver = new GameDriver(Bare);
        // The preference has to be in place before the load, since the fade tests expect the
        // listener to have taken it up after one frame.
        driver.Prefs.SetFloat(PrefKeys.Volume, volume);
        driver.Load(0).Frames();
        return (driver, driver.Component<LevelChanger>());
    }

    [Fact]
    public void Fade_out_from_point_six_steps_linearly_reaches_exact_zero_and_ends_on_the_step_after()
    {
        var (driver, changer) = BareScene(0.6f);
        var audio = driver.Engine.Audio;
        Assert.Equal(0.6f, audio.ListenerVolume);

        changer.FadeToLevel(1);
        Assert.Equal(0.6f, driver.Prefs.GetFloat(PrefKeys.WhatAudioShouldBe));
        // FadeToLevel takes the first step itself, before any frame: 0.6 × (1 − (1/60) / 0.75) is
        // about 0.5867.
        Assert.Equal(0.5867f, audio.ListenerVolume, 0.0001f);

        // Steps until the elapsed time, summed in single precision as the routine does, reaches the delay.
        var elapsed = GameDriver.Step;
        // Counting starts at 1 with one step elapsed, to match the step already taken. Adding
        // floats one by one, instead of computing 0.75 × 60 = 45, keeps the same rounding as the
        // routine.
        var step = 1;
        while (elapsed < 0.75f) { elapsed += GameDriver.Step; step++; }
        for (var s = 2; s < step; s++)
        {
            var before = audio.ListenerVolume;
            driver.Frames();
            // A linear fall from 0.6 over about 45 steps is some 0.013 per step, so each must drop
            // by more than 0.01.
            Assert.True(audio.ListenerVolume > 0f && audio.ListenerVolume < before - 0.01f, $"step {s}: {audio.ListenerVolume}");
        }
        driver.Frames();
        Assert.Equal(0f, audio.ListenerVolume);
        // The volume is already zero, but the routine is still alive and needs one more frame to
        // notice that it is done.
        Assert.Equal(1, driver.Engine.Routines.Count);
        driver.Frames();
        Assert.Equal(0, driver.Engine.Routines.Count);
    }

    [Fact]
    public void Fade_out_starts_from_the_stored_volume_not_from_the_listener()
    {
        var (driver, changer) = BareScene(0.6f);
        // Pulls the listener away from the stored 0.6 so the two sources can be told apart: the
        // record takes the listener's 0.3, while the fade starts from 0.6.
        driver.Engine.Audio.ListenerVolume = 0.3f;

        changer.FadeToLevel(1);

        Assert.Equal(0.3f, driver.Prefs.GetFloat(PrefKeys.WhatAudioShouldBe));
        Assert.Equal(0.5867f, driver.Engine.Audio.ListenerVolume, 0.0001f);
    }

    [Fact]
    public void Fade_out_from_silence_records_zero_and_ends_at_once()
    {
        var (driver, changer) = BareScene(0.6f);
        // Seeds a non-zero record, so reading 0 afterwards proves that it was overwritten.
        driver.Prefs.SetFloat(PrefKeys.WhatAudioShouldBe, 0.3f);
        driver.Engine.Audio.ListenerVolume = 0f;

        changer.FadeToLevel(1);

        Assert.Equal(0f, driver.Prefs.GetFloat(PrefKeys.WhatAudioShouldBe));
        Assert.Equal(0, driver.Engine.Routines.Count);
        driver.Frames(3);
        Assert.Equal(0f, driver.Engine.Audio.ListenerVolume);
    }

    /// <summary>
    /// With the listener at 0.6 nothing is left to do. At 0.2 the fade begins from zero, not from
    /// 0.2, so its first step lands on 0.6 × (1/60) / 0.75, about 0.0133.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0, 0.6f)]
    [InlineData(0.2f, 1, 0.6f * (1f / 60f) / 0.75f)]
    public void Fade_in_ends_at_once_only_when_the_volume_is_already_the_target(float listener, int routinesLeft, float after)
    {
        var (driver, changer) = BareScene(0.6f);
        driver.Engine.Audio.ListenerVolume = listener;

        changer.OnfadeComplete();

        Assert.Equal(routinesLeft, driver.Engine.Routines.Count);
        Assert.Equal(after, driver.Engine.Audio.ListenerVolume, 0.00001f);
    }

    [Fact]
    public void A_second_request_during_the_fade_out_wins_and_records_the_partly_faded_volume()
    {
        var driver = new GameDriver();
        driver.Prefs.SetInt(PrefKeys.IsFirstTimeOnGame, 1);
        driver.Prefs.SetFloat(PrefKeys.Volume, 0.5f);
        driver.Load(SceneIndex.StartScreen).Frames(40);

        driver.Click("ShopButtonPressed").Frames(5);
        var partly = driver.Engine.Audio.ListenerVolume;
        // Confirms that the fade is truly midway; at 0.5 or 0 the check on the recorded volume
        // would prove little.
        Assert.InRange(partly, 0.01f, 0.49f);
        driver.Click("CreditsButtonPressed");
        Assert.Equal(partly, driver.Prefs.GetFloat(PrefKeys.WhatAudioShouldBe));

        // Stops at the first change of scene, so a brief visit to the shop would fail the next
        // assertion.
        driver.Until(() => driver.Engine.CurrentSceneIndex != SceneIndex.StartScreen, limit: 120);
        Assert.Equal(SceneIndex.Credits, driver.Engine.CurrentSceneIndex);
    }

    [Fact]
    public void Intro_winks_at_one_and_a_half_seconds_and_asks_for_the_start_screen_at_three()
    {
        var driver = new GameDriver().Load(SceneIndex.Intro).Frames();
        // Both delays are measured from the intro's first frame. A wait can end up to one step
        // late because it is noticed on a frame; the small allowance below is for rounding.
        var firstFrame = driver.Engine.Time.ElapsedPrecise;
        var intro = driver.Component<IntroController>();
        var logo = intro.animator!;
        var fade = intro.BlackFade!.GetComponent<Animator>()!;

        driver.Until(() => logo.FiredTriggers.Contains("Start_Wink"), limit: 200);
        Assert.InRange(driver.Engine.Time.ElapsedPrecise - firstFrame, 1.5 - 1e-6, 1.5 + GameDriver.Step);
        Assert.DoesNotContain("Fade Out", fade.FiredTriggers);

        driver.Until(() => fade.FiredTriggers.Contains("Fade Out"), limit: 200);
        Assert.InRange(driver.Engine.Time.ElapsedPrecise - firstFrame, 3.0 - 1e-6, 3.0 + GameDriver.Step);
        Assert.Equal(SceneIndex.StartScreen, intro.BlackFade.GetComponent<LevelChanger>()!.RequestedLevel);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("key")]
    [InlineData("gamepad")]
    [InlineData("button")]
    public void A_click_a_key_a_gamepad_button_or_Skip_leaves_the_intro_at_once_and_only_once(string how)
    {
        // Ten frames are far short of the three-second timer, so a fade seen after the input comes
        // from the input.
        var driver = new GameDriver().Load(SceneIndex.Intro).Frames(10);
        var intro = driver.Component<IntroController>();
        var fade = intro.BlackFade!.GetComponent<Animator>()!;
        Assert.DoesNotContain("Fade Out", fade.FiredTriggers);
        switch (how)
        {
            case "tap": driver.Tap(0.3f, 0.6f); break;
            case "key": driver.Key(Zephyrant.Engine.Input.Key.Enter); break;
            case "gamepad": driver.Key(Zephyrant.Engine.Input.Key.GamepadA); break;
            default: driver.Click(IntroController.SkipHandler); break;
        }
        driver.Frames();
        Assert.Single(fade.FiredTriggers, t => t == "Fade Out");
        Assert.Equal(SceneIndex.StartScreen, intro.BlackFade.GetComponent<LevelChanger>()!.RequestedLevel);
        // A further key press during the fade must not ask again; the trigger list still holds a
        // single Fade Out.
        driver.Key(Zephyrant.Engine.Input.Key.Space).Frames();
        Assert.Single(fade.FiredTriggers, t => t == "Fade Out");
        driver.Until(() => driver.Engine.CurrentSceneIndex == SceneIndex.StartScreen, limit: 120);
    }
}
