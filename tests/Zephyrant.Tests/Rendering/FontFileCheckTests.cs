/*
 * Checks that `FontFileCheck.LooksWhole` accepts the Comfortaa face found beside the test binaries
 * and refuses data that is empty, cut short or not a font at all.
 */
using Zephyrant.Engine.Raylib;

namespace Zephyrant.Tests.Rendering;

public sealed class FontFileCheckTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "Comfortaa-Bold.ttf"));

    [Fact]
    public void The_shipped_face_is_whole()
    {
        Assert.True(FontFileCheck.LooksWhole(Shipped));
    }

    /// <summary>
    /// The two cut cases keep the real header, so a check of the first bytes alone would let them
    /// through.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "a word", "garbage"u8.ToArray() },
        { "random bytes", RandomBytes(5000) },
        { "cut in half", Shipped[..(Shipped.Length / 2)] },
        { "only the table directory", Shipped[..200] },
        { "a PNG", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_the_reader_would_read_past_is_refused(string what, byte[] file)
    {
        // `what` is the assertion's message, so a failure names the kind of damage.
        Assert.False(FontFileCheck.LooksWhole(file), what);
    }

    private static byte[] RandomBytes(int count)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var bytes = new byte[count];
        new Random(15).NextBytes(bytes);
        return bytes;
    }
}
