using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Audio;

/// <summary>Synthesised clips are made once per cache, through the cache's start-up hold.</summary>
public sealed class ClipCacheTests
{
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
            Interlocked.Increment(ref made);
            return new float[441];
        }

        var first = cache.Get("Tick", Make);
        Assert.Same(first, cache.Get("Tick", Make));
        Assert.NotSame(first, cache.Get("Tock", Make));
        var elsewhere = new ClipCache().Get("Tick", Make);
        Assert.NotSame(first, elsewhere);
        await Task.Run(elsewhere.WaitForSamples).WaitAsync(Patience);
        // Held: nothing of this cache is made until the release.
        Assert.False(first.IsReady);
        Assert.Equal(1, made);
        hold.Release();
        await Task.Run(first.WaitForSamples).WaitAsync(Patience);
        await Task.Run(cache.Get("Tock", Make).WaitForSamples).WaitAsync(Patience);
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_silent_cache_synthesises_nothing_and_its_clips_are_ready_and_empty()
    {
        var made = 0;
        var cache = ClipCache.Silent();
        var clip = cache.Get("Tick", () => { made++; return new float[441]; });
        Assert.Same(clip, cache.Get("Tick", () => [1f]));
        Assert.True(clip.IsReady);
        Assert.Empty(clip.WaitForSamples());
        Assert.Equal(0, made);
    }
}
