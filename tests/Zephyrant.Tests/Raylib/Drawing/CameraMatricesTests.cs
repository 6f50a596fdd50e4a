/*
 * Checks CameraMatrices by projecting known world points with ToNdc and comparing where they land
 * in the -1 to 1 range. One test turns the camera and uses points along its own axes; the other
 * uses an unturned camera whose edges can be worked out by hand.
 */
using System.Numerics;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Tests.Raylib.Drawing;

/// <summary>The picture follows the camera object's own axes: forward in the middle, Right on the right, Up on top.</summary>
public sealed class CameraMatricesTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-30f, 45f, 0f)]
    [InlineData(10f, -120f, 25f)]
    public void Points_along_the_camera_axes_land_where_the_player_expects(float pitch, float yaw, float roll)
    {
        // Away from the origin, so a view matrix that ignores or misapplies the position is caught
        // too.
        var position = new Vector3(3, 7, -2);
        var rotation = Transform.Euler(new Vector3(pitch, yaw, roll));
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var camera = CameraMatrices.Create(position, rotation, 60f, 16f / 9f, 0.1f, 600f);

        var ahead = camera.ToNdc(position + forward * 20);
        var toRight = camera.ToNdc(position + forward * 20 + right * 3);
        var above = camera.ToNdc(position + forward * 20 + up * 3);

        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.InRange(ahead.Z, -1f, 1f);
        // With no roll or turn to account for, 3 aside at 20 ahead gives 0.15 / (tan 30 * 16/9),
        // about 0.15. The bound of 0.05 mainly tests the sign, so a mirrored picture fails.
        Assert.True(toRight.X > 0.05f, $"right of the view axis shows at x = {toRight.X}");
        Assert.Equal(0f, toRight.Y, 4);
        Assert.True(above.Y > 0.05f, $"above the view axis shows at y = {above.Y}");
    }

    [Fact]
    public void Near_and_far_planes_bound_the_depth_range_and_the_field_of_view_the_height()
    {
        var camera = CameraMatrices.Create(Vector3.Zero, Quaternion.Identity, 90f, 2f, 0.5f, 100f);

        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0.
        Assert.Equal(-1f, camera.ToNdc(new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, camera.ToNdc(new Vector3(0, 0, 100f)).Z, 4);
        // A 90 degree view shows as much height as distance; the width is twice that at aspect 2.
        Assert.Equal(1f, camera.ToNdc(new Vector3(0, 10, 10)).Y, 4);
        // 20 aside at 10 ahead is a ratio of 2, divided by tan 45 * 2, which is exactly the right
        // edge.
        Assert.Equal(1f, camera.ToNdc(new Vector3(20, 0, 10)).X, 4);
    }
}
