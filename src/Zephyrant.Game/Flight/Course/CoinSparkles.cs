using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Course;

/// <summary>
/// A burst of sparks at the plane when a coin is picked up. The emitter throws nothing on its own (its rate is 0).
/// Off with "Reduce motion", and with the coin-particles setting, since a player who turned coin particles off
/// asked for fewer of them.
/// </summary>
public sealed class CoinSparkles : GameComponent
{
    public required ParticleEmitter Sparkles;
    public int Count = 26;

    private bool enabled;
    private bool taken;

    public override void OnCreate() => Shared<FlightFlags>().CoinTaken += OnCoinTaken;

    public override void OnFirstFrame() =>
        enabled = !MotionSetting.IsReduced(Settings) && Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0;

    private void OnCoinTaken(int coins) => taken = true;

    // The burst waits for the end of the frame, where the plane has made this frame's move.
    public override void OnLateFrame()
    {
        if (taken && enabled) Sparkles.Burst(Count);
        taken = false;
    }
}
