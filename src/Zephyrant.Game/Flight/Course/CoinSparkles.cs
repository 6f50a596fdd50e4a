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
    public ParticleEmitter? Sparkles;
    public int Count = 26;

    private bool enabled;
    private int coins = int.MinValue;

    public override void OnFirstFrame() =>
        enabled = !MotionSetting.IsReduced(Engine) && Engine.Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0;

    public override void OnLateFrame()
    {
        var now = Engine.Shared<FlightFlags>().Coins;
        if (coins != int.MinValue && now > coins && enabled) Sparkles?.Burst(Count);
        coins = now;
    }
}
