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
        Assert.NotSame(first, new ClipCache().Get("Tick", Make));
        // Held: nothing of this cache is made until the release.
        Assert.False(first.IsReady);
        hold.Release();
        await Task.Run(first.WaitForSamples).WaitAsync(Patience);
        await Task.Run(cache.Get("Tock", Make).WaitForSamples).WaitAsync(Patience);
        Assert.Equal(3, made);
    }
}
