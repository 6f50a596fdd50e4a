using Zephyrant.Engine.Animation;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Common;

/// <summary>
/// The one scene transition: the sound fades out while the screen darkens, the fade-out clip's marked frame
/// loads the next scene, and the incoming scene's own fade object restores the volume on its first frame.
/// </summary>
public sealed class LevelChanger : GameComponent
{
    public Animator? animator;
    private int LevelToLoad;

    /// <summary>Seconds each audio fade takes; must be positive.</summary>
    public float delay = 0.75f;

    public int RequestedLevel => LevelToLoad;

    public override void OnFirstFrame() => Audio.ListenerVolume = Prefs.GetFloat(PrefKeys.Volume);

    public void FadeToLevel(int levelIndex)
    {
        StartRoutine(FadeoutAudio());
        LevelToLoad = levelIndex;
        animator?.SetTrigger("Fade Out");
    }

    /// <summary>Called by the fade-out clip at its marked frame, once the screen is black.</summary>
    public void OnfadeComplete()
    {
        StartRoutine(FadeInAudio());
        Scenes.LoadScene(LevelToLoad);
        animator?.SetTrigger("Fade In");
    }

    private IEnumerable<Wait> FadeoutAudio()
    {
        var audio = Audio;
        Prefs.SetFloat(PrefKeys.WhatAudioShouldBe, audio.ListenerVolume);
        var start = Prefs.GetFloat(PrefKeys.Volume);
        var elapsed = 0f;
        while (audio.ListenerVolume != 0f)
        {
            elapsed += Time.DeltaTime;
            audio.ListenerVolume = Lerp(start, 0f, elapsed / delay);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerable<Wait> FadeInAudio()
    {
        var audio = Audio;
        var target = Prefs.GetFloat(PrefKeys.Volume);
        var elapsed = 0f;
        while (audio.ListenerVolume != target)
        {
            elapsed += Time.DeltaTime;
            audio.ListenerVolume = Lerp(0f, target, elapsed / delay);
            yield return Wait.NextFrame;
        }
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
