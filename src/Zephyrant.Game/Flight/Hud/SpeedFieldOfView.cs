using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;
using Zephyrant.Game.Flight.Plane;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Widens the camera's view gently as the plane speeds up, from its scene value at the start speed to
/// <see cref="Widen"/> degrees more at the speed cap, easing there over a few frames. Off with "Reduce motion".
/// </summary>
public sealed class SpeedFieldOfView : GameComponent
{
    public required Camera Camera;
    public required PlayerController Player;
    public float Widen = 9f;
    public float TopSpeed = 0.32f;
    public float Ease = 0.06f;

    private bool reduced;
    private float baseView;
    private float startSpeed;

    public override void OnFirstFrame()
    {
        reduced = MotionSetting.IsReduced(Settings);
        baseView = Camera.FieldOfView;
        startSpeed = Player.PlayerVelocity.X;
    }

    public override void OnLateFrame()
    {
        if (reduced) return;
        var span = TopSpeed - startSpeed;
        var t = span <= 0f ? 0f : Math.Clamp((Player.PlayerVelocity.X - startSpeed) / span, 0f, 1f);
        var target = baseView + Widen * t;
        Camera.FieldOfView += (target - Camera.FieldOfView) * Ease;
    }
}
