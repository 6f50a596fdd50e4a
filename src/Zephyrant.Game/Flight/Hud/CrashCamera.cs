using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Once the flight has ended, swings the view up and back over the falling plane and looks down on it, so it stays
/// in the upper part of the screen, clear of the results panel, while it tumbles down. It moves a child of the
/// camera follower only, so the follower keeps its exact offset from the plane. Snaps with "Reduce motion".
/// </summary>
public sealed class CrashCamera : GameComponent
{
    public required Transform Plane;

    /// <summary>Where the view goes, from the plane, in world axes.</summary>
    public Vector3 Offset = new(-5f, 8f, 0f);

    /// <summary>Degrees the view looks below the plane, which puts the plane above the screen's centre.</summary>
    public float AimBelow = 7f;

    public float Seconds = 0.9f;

    private float blend;
    private bool reduced;

    public override void OnFirstFrame() => reduced = Common.MotionSetting.IsReduced(Settings);

    public override void OnLateFrame()
    {
        if (Transform.Parent is not { } follower) return;
        var ended = Shared<FlightFlags>().Phase == FlightPhase.Ended;
        var step = reduced ? 1f : Time.DeltaTime / Seconds;
        blend = Math.Clamp(blend + (ended ? step : -step), 0f, 1f);
        if (blend <= 0f)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        var e = blend * blend * (3f - 2f * blend);
        var target = Plane.Position + Offset;
        var pitch = MathF.Atan2(Offset.Y, MathF.Sqrt(Offset.X * Offset.X + Offset.Z * Offset.Z)) * 180f / MathF.PI + AimBelow;
        var look = Transform.Euler(new Vector3(pitch, 90f, 0f));
        Transform.Position = Vector3.Lerp(follower.Position, target, e);
        Transform.Rotation = Quaternion.Slerp(follower.Rotation, look, e);
    }
}
