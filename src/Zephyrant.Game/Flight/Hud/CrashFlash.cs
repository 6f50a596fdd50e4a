using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// A full-screen flash that fades out quickly when the flight crashes. The flash object is hidden whenever it is
/// clear, so it never covers or catches anything. Off with "Reduce motion".
/// </summary>
public sealed class CrashFlash : GameComponent
{
    public required UIImage Flash;
    public Color Color = new(1f, 0.93f, 0.85f);
    public float StartAlpha = 0.75f;
    public float Seconds = 0.35f;

    private bool reduced;
    private bool primed;
    private bool gameOver;
    private float left;

    public override void OnFirstFrame()
    {
        reduced = MotionSetting.IsReduced(Settings);
        Flash.SceneObject.SetActive(false);
    }

    public override void OnLateFrame()
    {
        var over = Shared<FlightFlags>().GameOver;
        if (primed && over && !gameOver && !reduced) left = Seconds;
        primed = true;
        gameOver = over;

        if (left > 0f) left = MathF.Max(0f, left - Time.DeltaTime);
        var alpha = StartAlpha * left / Seconds;
        Flash.Color = Color.WithAlpha(alpha);
        Flash.SceneObject.SetActive(alpha > 0f);
    }
}
