using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// Swings a ring's drawing through each tap's quarter turn instead of letting it snap. The ring and its colliders
/// turn at once; <see cref="Model"/>, a child holding only the meshes, is held back by the turn just made and
/// eases to the ring's orientation over <see cref="Duration"/> seconds. Turns of a leapfrog, far ahead, snap.
/// </summary>
public sealed class RingTurnSwing : GameComponent
{
    public required RotateCircle Ring;
    public required Transform Model;
    public float Duration = 0.1f;

    /// <summary>Each collider part's body with its drawing; a part handed to gravity takes its drawing along.</summary>
    public List<(Engine.Physics.RigidBody Part, Transform Drawing)> Parts = new();

    private int seenTurns;
    private float startLag;
    private float lag;
    private float elapsed;

    public override void OnFirstFrame()
    {
        seenTurns = Ring.TapTurns;
        // "Reduce motion" keeps the turn a snap.
        if (MotionSetting.IsReduced(Settings)) Duration = 0f;
    }

    public override void OnLateFrame()
    {
        foreach (var (part, drawing) in Parts)
            if (part.UseGravity && drawing.Parent == Model)
            {
                drawing.SetParent(part.Transform, keepWorldPose: false);
                drawing.LocalPosition = Vector3.Zero;
                drawing.LocalRotation = Quaternion.Identity;
            }
        if (Ring.TapTurns != seenTurns)
        {
            // A tap in the middle of a swing carries on from where the drawing is.
            startLag = lag - Ring.LastTapDegrees * (Ring.TapTurns - seenTurns);
            seenTurns = Ring.TapTurns;
            elapsed = 0f;
        }
        // The tap's own frame already shows the swing under way.
        elapsed += Time.DeltaTime;
        var t = Duration <= 0f ? 1f : Math.Clamp(elapsed / Duration, 0f, 1f);
        // Ease out: quick off the mark, settling into place.
        lag = startLag * (1f - t) * (1f - t);
        if (t >= 1f) lag = startLag = 0f;
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lag * MathF.PI / 180f);
    }
}
