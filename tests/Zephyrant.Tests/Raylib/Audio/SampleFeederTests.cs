/*
 * Checks SampleFeeder.Fill, which copies clip samples into a buffer from a cursor and returns the
 * cursor for the next call. The caller carries that cursor from buffer to buffer, so the tests
 * check both the samples written and the value returned.
 */
using Zephyrant.Engine.Raylib.Audio;

namespace Zephyrant.Tests.Raylib.Audio;

/// <summary>Stream buffers are filled from the clip: loops wrap without a gap, one-shots end in silence.</summary>
public sealed class SampleFeederTests
{
    private static readonly float[] Clip = [1, 2, 3, 4, 5];

    /// <summary>
    /// A looping cursor past the end wraps: 12 in a clip of 5 starts at index 2, gives 3 and 4, and
    /// returns 4. A one-shot stops at the clip length, and a negative cursor starts at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, new float[] { 1, 2, 3 }, 3)]
    [InlineData(3, 4, true, new float[] { 4, 5, 1, 2 }, 2)]
    [InlineData(4, 12, true, new float[] { 5, 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1 }, 1)]
    [InlineData(12, 2, true, new float[] { 3, 4 }, 4)]
    [InlineData(3, 4, false, new float[] { 4, 5, 0, 0 }, 5)]
    [InlineData(5, 3, false, new float[] { 0, 0, 0 }, 5)]
    [InlineData(-2, 2, false, new float[] { 1, 2 }, 2)]
    public void Fill(long cursor, int length, bool loop, float[] expected, long expectedCursor)
    {
        var dest = new float[length];
        // A new array is already zero, so without this a tail that Fill never wrote would pass as
        // silence.
        Array.Fill(dest, 99f);

        var next = SampleFeeder.Fill(Clip, cursor, dest, loop);

        Assert.Equal(expected, dest);
        Assert.Equal(expectedCursor, next);
    }

    [Fact]
    public void Consecutive_buffers_of_a_loop_play_the_clip_over_and_over()
    {
        var clip = Enumerable.Range(0, 1000).Select(i => (float)i).ToArray();
        var played = new List<float>();
        long cursor = 0;
        // 384 does not divide 1000, so the loop point falls at a different place within the buffer
        // on each pass.
        var buffer = new float[384];
        for (var i = 0; i < 10; i++)
        {
            cursor = SampleFeeder.Fill(clip, cursor, buffer, loop: true);
            played.AddRange(buffer);
        }

        Assert.Equal(Enumerable.Range(0, played.Count).Select(i => (float)(i % 1000)), played);
    }

    [Fact]
    public void An_empty_clip_gives_silence() =>
        Assert.Equal(new float[4], Filled([], loop: true));

    private static float[] Filled(float[] clip, bool loop)
    {
        var dest = new float[] { 9, 9, 9, 9 };
        SampleFeeder.Fill(clip, 0, dest, loop);
        return dest;
    }
}
