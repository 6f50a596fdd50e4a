using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>The score text swells a little on each point and settles back within a quarter second. Off with "Reduce motion".</summary>
public sealed class ScorePulse : GameComponent
{
    public required UIText ScoreText;
    public float Grow = 0.35f;
    public float Seconds = 0.25f;

    private bool reduced;
    private float left;

    public override void OnCreate() => Shared<FlightFlags>().GatePassed += OnGatePassed;

    public override void OnFirstFrame() => reduced = MotionSetting.IsReduced(Settings);

    private void OnGatePassed(bool spedUp)
    {
        if (!reduced) left = Seconds;
    }

    public override void OnLateFrame()
    {
        if (left > 0f) left = MathF.Max(0f, left - Time.DeltaTime);
        var t = left / Seconds;
        ScoreText.LocalScale = 1f + Grow * t * t;
    }
}
