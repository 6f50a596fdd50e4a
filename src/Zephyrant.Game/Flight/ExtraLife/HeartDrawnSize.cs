using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.ExtraLife;

/// <summary>
/// How big the continue heart is drawn. Its scale runs up to 40 and back to 0 (the controller's steps); drawn at
/// that size the heart would fill the view with flat red. The model under the heart is scaled so the drawn size
/// follows the pulse as it is, swells evenly to <see cref="MaxDrawnScale"/> while the scale grows, and shrinks evenly
/// to nothing while it shrinks. Only the look: the heart's own scale is left to the controller.
/// </summary>
public sealed class HeartDrawnSize : GameComponent
{
    public required ExtraLifeController Controller;
    public required Transform Model;

    /// <summary>Largest drawn scale: a heart about half the view's height, with the offer still readable over it.</summary>
    public float MaxDrawnScale = 2.5f;

    private float growFrom = -1f;

    public override void OnLateFrame()
    {
        var heart = Controller.Heart;
        var scale = heart.LocalScale.X;
        var drawn = Drawn(Controller.Step, scale);
        // At 0 or below the heart is gone: drawn at nothing rather than turned inside out.
        Model.LocalScale = new Vector3(scale > 0f ? drawn / scale : 0f);
    }

    private float Drawn(ExtraLifeController.ContinueStep step, float scale)
    {
        var top = ExtraLifeController.GrowUntil;
        switch (step)
        {
            case ExtraLifeController.ContinueStep.HeartGrowing:
                if (growFrom < 0f) growFrom = MathF.Min(scale, MaxDrawnScale);
                var along = Math.Clamp((scale - growFrom) / (top - growFrom), 0f, 1f);
                return growFrom + (MaxDrawnScale - growFrom) * along;
            case ExtraLifeController.ContinueStep.HeartShrinking:
            case ExtraLifeController.ContinueStep.HeartGone:
                return MaxDrawnScale * Math.Clamp(scale / top, 0f, 1f);
            default:
                growFrom = -1f;
                return scale;
        }
    }
}
