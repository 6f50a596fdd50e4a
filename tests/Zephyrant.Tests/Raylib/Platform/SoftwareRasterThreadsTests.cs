using Zephyrant.Engine.Raylib.Platform;

namespace Zephyrant.Tests.Raylib.Platform;

/// <summary>The software rasteriser leaves cores to the game and the display on big machines, never overriding the player.</summary>
public sealed class SoftwareRasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 12)]
    [InlineData("", 15, 12)]      // set but empty: the driver would ignore it too
    [InlineData(" ", 8, 5)]
    [InlineData("4", 15, null)]   // the player's own count stays
    [InlineData("0", 32, null)]
    [InlineData(null, 7, null)]   // a small machine keeps the driver's default
    [InlineData(null, 1, null)]
    public void Leaves_three_cores_free_from_eight_up_unless_a_count_is_set(string? alreadySet, int cores, int? expected) =>
        Assert.Equal(expected, SoftwareRasterThreads.Choose(alreadySet, cores));
}
