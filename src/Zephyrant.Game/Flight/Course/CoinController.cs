using System.Numerics;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Course;

/// <summary>Spins a coin a fixed amount every frame (per frame on purpose, not per second).</summary>
public sealed class CoinController : GameComponent
{
    /// <summary>Degrees about the coin's own x axis per frame.</summary>
    public float HowMuchCoinTurns;

    public override void OnFrame() => Transform.RotateLocal(Vector3.UnitX, HowMuchCoinTurns);
}
