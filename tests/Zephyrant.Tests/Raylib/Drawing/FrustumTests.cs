using System.Numerics;
using Zephyrant.Engine.Raylib.Drawing;

namespace Zephyrant.Tests.Raylib.Drawing;

/// <summary>Culling keeps everything that can show and drops what is clearly out of view.</summary>
public sealed class FrustumTests
{
    // Camera at the origin looking along +z, 60 degree vertical view, aspect 16:9, planes at 0.1 and 300.
    private static readonly Frustum View =
        new(CameraMatrices.Create(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 300f).ViewProjection);

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -50f, 1f, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]    // behind the eye but reaching past the near plane
    [InlineData(0f, 0f, 320f, 5f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 302f, 5f, true)]     // straddling the far plane
    [InlineData(100f, 0f, 50f, 2f, false)]   // far off to the right
    [InlineData(-53f, 0f, 50f, 2f, true)]    // just past the left edge, its edge still inside
    [InlineData(0f, 40f, 50f, 2f, false)]    // above the top edge
    [InlineData(0f, 0f, 0f, 1000f, true)]    // around the camera
    public void Sphere_visibility(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.Intersects(new Vector3(x, y, z), radius));
}
