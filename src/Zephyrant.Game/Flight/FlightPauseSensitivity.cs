using Zephyrant.Engine.Scene;
using Zephyrant.Engine.Services;

namespace Zephyrant.Game.Flight;

/// <summary>
/// Tells the engine when a collection pause would show: from the first moment the plane flies until the crash that
/// ends the flight. The pause menu and the continue offer are moments where the player waits, so a pause there is
/// harmless.
/// </summary>
public sealed class FlightPauseSensitivity : GameComponent
{
    public override void OnFrame()
    {
        var phase = Shared<FlightFlags>().Phase;
        Shared<PauseSensitivity>().Report(Time.FrameCount, IsSensitive(phase), IsHarmless(phase));
    }

    public static bool IsSensitive(FlightPhase phase) =>
        phase is FlightPhase.Flying or FlightPhase.Paused or FlightPhase.Offer or FlightPhase.Heart or FlightPhase.Countdown;

    public static bool IsHarmless(FlightPhase phase) => phase is FlightPhase.Paused or FlightPhase.Offer;
}
