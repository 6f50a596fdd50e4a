namespace Zephyrant.Engine.Raylib.Audio;

/// <summary>Copies a clip's samples into a stream buffer from a play cursor, wrapping for loops, padding silence after the end.</summary>
public static class SampleFeeder
{
    /// <summary>Fills <paramref name="dest"/> from <paramref name="cursor"/>; returns the cursor after the copied samples.</summary>
    public static long Fill<T>(ReadOnlySpan<T> clip, long cursor, Span<T> dest, bool loop)
    {
        if (clip.Length == 0)
        {
            dest.Clear();
            return 0;
        }
        cursor = Math.Max(0, cursor);
        if (loop) cursor %= clip.Length;
        var written = 0;
        while (written < dest.Length)
        {
            if (cursor >= clip.Length)
            {
                if (!loop)
                {
                    dest[written..].Clear();
                    return clip.Length;
                }
                cursor = 0;
            }
            var count = (int)Math.Min(dest.Length - written, clip.Length - cursor);
            clip.Slice((int)cursor, count).CopyTo(dest.Slice(written, count));
            written += count;
            cursor += count;
        }
        return cursor;
    }
}
