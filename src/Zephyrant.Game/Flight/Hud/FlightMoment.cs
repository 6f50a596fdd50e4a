using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>What the HUD is showing, read from the flight flags and the objects the flight's handlers show and hide.</summary>
public enum HudMoment { Flying, Paused, Offer, Continuing, Countdown, Ended }

/// <summary>
/// Tells the HUD's look which moment of the flight it is in. It only reads: the handlers of the flight decide,
/// this names the result (the Resume button is up: paused; the prompt is up: the extra-life offer; and so on).
/// </summary>
public sealed class FlightMoment
{
    public SceneObject? ResumeButton;
    public SceneObject? RestartButton;
    public SceneObject? Prompt;
    public SceneObject? Countdown;

    public HudMoment Now(FlightFlags flags)
    {
        if (ResumeButton is { ActiveSelf: true }) return HudMoment.Paused;
        if (Countdown is { ActiveSelf: true }) return HudMoment.Countdown;
        if (!flags.GameOver) return HudMoment.Flying;
        if (Prompt is { ActiveSelf: true }) return HudMoment.Offer;
        return RestartButton is { ActiveSelf: true } ? HudMoment.Ended : HudMoment.Continuing;
    }
}
