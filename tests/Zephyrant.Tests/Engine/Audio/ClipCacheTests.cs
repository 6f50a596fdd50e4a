/*
 * Counts calls to the synthesis functions to show when a cache really makes a clip: once per name,
 * not before its hold is released, and not at all when silent. The last test plays a clip that has
 * no sound, to show that its source keeps its playing state.
 */
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Audio;

/// <summary>Synthesised clips are made once per cache, through the cache's start-up hold.</summary>
public sealed class ClipCacheTests
{
    /// <summary>
    /// Bounds each wait, so a clip that is never made fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_clip_is_made_once_per_cache_through_its_hold()
    {
        var hold = new StartUpHold();
        hold.Hold();
        var cache = new ClipCache(hold);
        var made = 0;
        float[] Make()
        {
            // Clips may be made on several background threads at once, so the count must be
            // atomic.
            Interlocked.Increment(ref made);
            return new float[441];
        }

        var first = cache.Get("Tick", Make);
        Assert.Same(first, cache.Get("Tick", Make));
        Assert.NotSame(first, cache.Get("Tock", Make));
        // This cache is not given the held hold, so its clip can be made now and accounts for the
        // first count.
        var elsewhere = new ClipCache().Get("Tick", Make);
        Assert.NotSame(first, elsewhere);
        await Task.Run(elsewhere.WaitForSamples).WaitAsync(Patience);
        // Held: nothing of this cache is made until the release.
        Assert.False(first.IsReady);
        Assert.Equal(1, made);
        hold.Release();
        await Task.Run(first.WaitForSamples).WaitAsync(Patience);
        await Task.Run(cache.Get("Tock", Make).WaitForSamples).WaitAsync(Patience);
        // One from the other cache, plus Tick and Tock from this one; the repeated Get added none.
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_silent_cache_synthesises_nothing_and_its_clips_never_become_ready()
    {
        var made = 0;
        var cache = ClipCache.Silent();
        var clip = cache.Get("Tick", () => { made++; return new float[441]; });
        // The name alone finds the clip: a different function still returns the first one.
        Assert.Same(clip, cache.Get("Tick", () => [1f]));
        Assert.False(clip.IsReady);
        Assert.Null(clip.Samples);
        Assert.Throws<InvalidOperationException>(clip.WaitForSamples);
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_looping_source_of_an_unheard_clip_plays_on_as_one_still_being_made_does()
    {
        var unheard = new AudioSource { Clip = AudioClip.Unheard("Track"), Loop = true };
        unheard.Play();
        for (var i = 0; i < 600; i++) unheard.Advance(1f / 60f);
        Assert.True(unheard.IsPlaying);
        Assert.False(unheard.DucksMusic);
    }
}
