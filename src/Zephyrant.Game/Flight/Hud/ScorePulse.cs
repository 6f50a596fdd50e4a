using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The score text swells a little on each point and settles back within a quarter second. Off with "Reduce motion".
/// The line under it moves down as it swells, so the two plates never overlap.
/// </summary>
public sealed class ScorePulse : GameComponent
{
    public required UIText ScoreText;
    public required UIText LineBelow;
    public float Grow = 0.35f;
    public float Seconds = 0.25f;

    private bool reduced;
    private float left;
    private Vector2 lineBelowAt;

    public override void OnCreate()
    {
        var flags = Shared<FlightFlags>();
        flags.GatePassed += OnGatePassed;
        // The crash ends the swell at once: the results take that space, and the line below goes back to its place.
        flags.Crashed += () => left = 0f;
    }

    public override void OnFirstFrame()
    {
        reduced = MotionSetting.IsReduced(Settings);
        lineBelowAt = LineBelow.Offset;
    }

    private void OnGatePassed(bool spedUp)
    {
        if (!reduced) left = Seconds;
    }

    public override void OnLateFrame()
    {
        if (left > 0f) left = MathF.Max(0f, left - Time.DeltaTime);
        var t = left / Seconds;
        var swell = Grow * t * t;
        ScoreText.LocalScale = 1f + swell;
        // The score's offset and height both grow with its scale; the line below keeps its distance from its bottom.
        LineBelow.Offset = lineBelowAt + new Vector2(0f, swell * (ScoreText.Offset.Y - ScoreText.Size.Y));
    }
}
