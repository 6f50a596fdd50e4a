/*
 * Checks how float samples become 16-bit values, first one at a time and then through a whole clip
 * made in the background.
 */
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.7f, 32767)]      // a peak past full scale is clipped, not wrapped round to a loud negative
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_kept_as_16_bit_PCM(float sample, short pcm)
    {
        // The scale is 32767 both ways, so -1 gives -32767, and 0.5 gives 16383.5, which rounds to
        // 16384.
        Assert.Equal(pcm, AudioClip.ToPcm([sample])[0]);
    }

    [Fact]
    public void A_clip_made_in_the_background_holds_its_samples_within_half_a_step()
    {
        var wave = Enumerable.Range(0, 4410).Select(i => 0.8f * MathF.Sin(i * 0.05f)).ToArray();
        var clip = AudioClip.Background("Wave", () => wave, new StartUpHold());
        var pcm = clip.WaitForSamples();
        Assert.Equal(wave.Length, pcm.Length);
        // 4410 samples lasting 0.1 s means 44100 samples per second.
        Assert.Equal(0.1f, clip.Length, 4);
        for (var i = 0; i < wave.Length; i++)
            Assert.True(MathF.Abs(pcm[i] / 32767f - wave[i]) <= 0.5f / 32767f + 1e-7f, $"sample {i}");
    }
}
