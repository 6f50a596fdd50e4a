using System.Numerics;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Rendering;

namespace Zephyrant.Tests.Raylib.Drawing;

/// <summary>
/// The sky is left out only where the ground is sure to cover it: rays that come down to the filled ground within the
/// drawn reach. A cell wrongly judged covered would show haze where the sky belongs.
/// </summary>
public sealed class SkyCoverTests
{
    [Theory]
    [InlineData(null, 20f, 100f, float.PositiveInfinity)]   // no ground promised
    [InlineData(5f, 5f, 100f, float.PositiveInfinity)]      // eye on the ground
    [InlineData(5f, 2f, 100f, float.PositiveInfinity)]      // eye under it
    [InlineData(5f, 23f, 100f, 0.2f)]                       // 18 above, 90 of the 100 counted
    [InlineData(0f, 9f, 0f, float.PositiveInfinity)]        // nothing drawn
    public void Slope_from_the_eye_height_and_reach(float? ground, float eye, float reach, float slope) =>
        Assert.Equal(slope, SkyView.SlopeCovered(ground, eye, reach), 5);

    [Theory]
    // Camera level, looking along +z, 60 degree vertical view (tan 30 = 0.577), square screen; covered below 0.2.
    [InlineData(0f, -1f, true)]        // bottom edge: 30 degrees down
    [InlineData(0f, -0.4f, true)]      // sine 0.225: meets the ground within the reach
    [InlineData(0f, -0.33f, false)]    // sine 0.187: may meet it past the reach
    [InlineData(0f, 0f, false)]        // the horizon
    [InlineData(0f, 1f, false)]        // up
    [InlineData(-1f, -1f, true)]       // bottom corner
    public void Points_below_the_slope_are_covered(float x, float y, bool covered)
    {
        Assert.Equal(covered, Level(0.2f).Covered(x, y));
    }

    [Theory]
    [InlineData(-1f, -1f, 1f, -0.5f, true)]    // the bottom quarter
    [InlineData(-1f, -1f, 1f, 0f, false)]      // reaching the horizon
    [InlineData(-1f, -0.4f, 1f, -0.33f, false)] // its top edge just shallower than the slope
    public void A_cell_is_covered_only_when_every_corner_is(float x0, float y0, float x1, float y1, bool covered) =>
        Assert.Equal(covered, Level(0.2f).Covered(x0, y0, x1, y1));

    [Fact]
    public void Nothing_is_covered_without_a_slope()
    {
        var view = Level(float.PositiveInfinity);
        Assert.False(view.Covered(-1f, -1f, 1f, 1f));
        Assert.False(view.Covered(0f, -1f));
    }

    [Fact]
    public void A_camera_looking_straight_down_has_its_whole_screen_covered()
    {
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var view = SkyView.Of(new SkyMaterial("Test", Color.White, Color.White, Color.White), down, 60f, 100, 100, 0f) with { CoveredSlope = 0.2f };
        Assert.True(view.Forward.Y < -0.99f, $"forward {view.Forward}");
        Assert.True(view.Covered(-1f, -1f, 1f, 1f));
    }

    private static SkyView Level(float slope) =>
        SkyView.Of(new SkyMaterial("Test", Color.White, Color.White, Color.White), Quaternion.Identity, 60f, 100, 100, 0f) with { CoveredSlope = slope };
}
