/*
 * Checks the arithmetic of TerrainController by itself: tile index from position, change of centre
 * tiles, noise offset per tile and name trimming. Each test builds a bare controller, sets the
 * fields its rule reads and calls one method, with no scene or frame. The cases sit on the
 * borders, where a wrong rounding or remainder would show first.
 */
using System.Numerics;
using Zephyrant.Game.Terrain;

namespace Zephyrant.Tests.Game.Terrain;

public class TerrainRulesTests
{
    [Theory]
    [InlineData(9.999f, 0)]
    [InlineData(10f, 1)]
    [InlineData(-10f, 0)]
    [InlineData(-10.001f, -1)]
    [InlineData(0f, 0)]
    [InlineData(29.99f, 1)]
    [InlineData(-30f, -1)]
    public void A_point_belongs_to_the_tile_whose_square_holds_it_borders_going_up(float coordinate, int index)
    {
        // With a tile size of 20, a tile reaches 10 either side of its centre: 9.999 gives
        // floor(19.999 / 20) = 0, and 10 gives 1.
        var c = new TerrainController();
        Assert.Equal(new Vector2(index, 0), c.TileFromPosition(new Vector3(coordinate, 55, 0)));
        Assert.Equal(new Vector2(0, index), c.TileFromPosition(new Vector3(0, -3, coordinate)));
    }

    [Fact]
    public void Tile_index_uses_each_axis_own_extent()
    {
        // X gives (15 + 5) / 10 = 2 and Z gives (20 + 20) / 40 = 1; one shared extent would get an
        // axis wrong.
        var c = new TerrainController { terrainSize = new Vector3(10, 1, 40) };
        Assert.Equal(new Vector2(2, 1), c.TileFromPosition(new Vector3(15, 0, 20)));
    }

    public static TheoryData<Vector2[], Vector2[], bool> CentreTileCases => new()
    {
        { [new(0, 0)], [new(0, 0)], false },
        { [new(0, 0), new(4, 4)], [new(0, 0), new(4, 4)], false },
        { [new(0, 0)], [new(1, 0)], true },
        { [new(0, 0), new(4, 4)], [new(4, 4), new(0, 0)], true },
        { [new(0, 0)], [new(0, 0), new(0, 0)], true },
    };

    [Theory]
    [MemberData(nameof(CentreTileCases))]
    public void Centre_tiles_change_when_any_position_differs_or_the_count_does(Vector2[] previous, Vector2[] now, bool changed)
    {
        // Order counts: the same two tiles swapped are a change, and so is a repeated tile.
        var c = new TerrainController { previousCenterTiles = previous };
        Assert.Equal(changed, c.HaveTilesChanged(now));
    }

    [Theory]
    [InlineData(3f, 200f, 256f, -70, 246f)]
    [InlineData(3f, 200f, 256f, 0, 200f)]
    [InlineData(3f, 200f, 256f, 20, 4f)]
    [InlineData(3f, 0f, 256f, -256, 0f)]
    [InlineData(20f, 10f, 3f, -1, 2f)]
    [InlineData(20f, 10f, 3f, 4, 0f)]
    public void Noise_offsets_wrap_into_the_noise_range(float scale, float start, float range, int index, float expected)
    {
        // Start plus index times scale, wrapped into 0 up to but not including the range: 200 - 70
        // * 3 = -10 becomes 246.
        var c = new TerrainController
        {
            noiseScale = scale,
            startOffset = new Vector2(start, 1),
            noiseRange = new Vector2(range, 7),
        };
        var offset = c.NoiseOffset(index, 0);
        Assert.Equal(expected, offset.X);
        Assert.Equal(1f, offset.Y);
        Assert.Equal(new Vector2(1, expected), new TerrainController
        {
            noiseScale = scale,
            startOffset = new Vector2(1, start),
            noiseRange = new Vector2(7, range),
        }.NoiseOffset(0, index));
    }

    [Theory]
    [InlineData("Terrain Tile(Clone)", "(Clone)", "Terrain Tile")]
    [InlineData("Tile(Clone)(Clone)", "(Clone)", "Tile(Clone)")]
    [InlineData("Tile(Clone) copy", "(Clone)", "Tile(Clone) copy")]
    [InlineData("(Clone)", "(Clone)", "")]
    [InlineData("Tile(clone)", "(Clone)", "Tile(clone)")]
    [InlineData("Tile", "", "Tile")]
    public void TrimEnd_removes_only_a_trailing_occurrence(string text, string end, string expected) =>
        Assert.Equal(expected, TerrainController.TrimEnd(text, end));
}
