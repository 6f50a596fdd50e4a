using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Once a direction-change gate has flipped the taps, a line at the bottom of the HUD shows which way the next tap
/// turns the ring, and swells for a moment at each flip. Hidden until the first flip and whenever the plane is not
/// flying.
/// </summary>
public sealed class TurnHint : GameComponent
{
    public const string Caption = "TAP TURNS ";
    private static readonly string ClockWiseText = Caption + ArrowFor(true);
    private static readonly string CounterClockWiseText = Caption + ArrowFor(false);
    public required UIText Hint;
    public float Grow = 0.5f;
    public float Seconds = 0.6f;

    private bool primed;
    private bool flipped;
    private bool lastSense;
    private float left;
    private bool reduced;

    /// <summary>The arrow for a tap's turn as the camera, behind the plane, sees it (checked on screenshots).</summary>
    public static string ArrowFor(bool clockWise) => clockWise ? "\u21BB" : "\u21BA";

    public override void OnFirstFrame()
    {
        reduced = MotionSetting.IsReduced(Settings);
        Hint.SceneObject.SetActive(false);
    }

    public override void OnLateFrame()
    {
        var flags = Shared<FlightFlags>();
        // The first frames reset the flags in no fixed order; only what changes after them is a flip.
        if (!primed) lastSense = flags.ClockWise;
        primed = true;
        if (flags.ClockWise != lastSense)
        {
            flipped = true;
            if (!reduced) left = Seconds;
        }
        lastSense = flags.ClockWise;
        Hint.SceneObject.SetActive(flipped && flags.GamePlaying && !flags.GameOver);
        Hint.Text = flags.ClockWise ? ClockWiseText : CounterClockWiseText;
        if (left > 0f) left = MathF.Max(0f, left - Time.DeltaTime);
        var t = left / Seconds;
        Hint.LocalScale = 1f + Grow * t * t;
    }
}
