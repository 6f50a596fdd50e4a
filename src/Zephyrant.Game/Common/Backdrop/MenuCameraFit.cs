using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Common.Backdrop;

/// <summary>
/// Keeps a menu camera's sideways view from closing in on narrow (portrait) windows: the vertical field of view
/// widens until the horizontal one is at least <see cref="MinHorizontalDegrees"/>.
/// </summary>
public sealed class MenuCameraFit : GameComponent
{
    public float VerticalDegrees = 55f;
    public float MinHorizontalDegrees = 70f;

    public override void OnCreate() => Fit();
    public override void OnFrame() => Fit();

    private void Fit()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        var aspect = Input.ScreenWidth / (float)Input.ScreenHeight;
        const float toRadians = MathF.PI / 180f;
        var needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalDegrees * toRadians / 2f) / aspect) / toRadians;
        camera.FieldOfView = MathF.Min(100f, MathF.Max(VerticalDegrees, needed));
    }
}
