using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// A short, fading shake of the view when the flight crashes. It sits on the drawing camera, a child of the object
/// that follows the plane, and only moves that child's local position: the follower keeps its exact offset from the
/// plane, and the shake adds on top whatever order the late steps run in. Off with "Reduce motion".
/// </summary>
public sealed class CameraShake : GameComponent
{
    public float Seconds = 0.45f;
    public float Amplitude = 0.35f;

    // Visual only: its own generator, so the shake never takes a draw from the game's.
    private readonly Random random = new(1234);
    private bool reduced;
    private bool primed;
    private bool gameOver;
    private float left;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => left > 0f;

    public override void OnFirstFrame() => reduced = MotionSetting.IsReduced(Settings);

    public override void OnLateFrame()
    {
        var over = Shared<FlightFlags>().GameOver;
        if (primed && over && !gameOver && !reduced) left = Seconds;
        primed = true;
        gameOver = over;

        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        var strength = Amplitude * (left / Seconds) * (left / Seconds);
        Transform.LocalPosition = left > 0f
            ? new Vector3(Next(), Next(), Next() * 0.5f) * strength
            : Vector3.Zero;
    }

    private float Next() => (float)random.NextDouble() * 2f - 1f;
}
