using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Shows each HUD piece only in the moments where it means something: the Pause button whenever it can act (in the
/// instructions, in flight and in the countdown; it hides during the offer and the heart, once the flight is over,
/// and while paused, when the pause screen's title says so); the pause screen's dim and title while paused; the game-over caption recedes while the extra-life
/// offer asks (smaller, still as legible: the offer reads first, and no caption falls under 4.5:1); the new-record
/// line shows only with the results of an ended flight. Only looks:
/// no flag and no text is changed.
/// </summary>
public sealed class HudMomentLook : GameComponent
{
    public required UIButton PauseButton;

    /// <summary>The pause menu's Resume: a pause taken during the countdown stays up after it, in the Flying phase.</summary>
    public required SceneObject ResumeButton;
    public required SceneObject PauseScreen;
    public required SceneObject OfferDim;
    public required UIText GameOverText;
    public required UIText NewHighScoreText;

    /// <summary>How big the crash caption stands while the offer asks.</summary>
    public float RecededScale = 0.6f;

    public override void OnFirstFrame() => OnLateFrame();

    public override void OnLateFrame()
    {
        var phase = Shared<FlightFlags>().Phase;
        var paused = phase == FlightPhase.Paused || ResumeButton.ActiveSelf;
        PauseButton.SceneObject.SetActive(!paused && phase is FlightPhase.Flying or FlightPhase.Instructions or FlightPhase.Countdown);
        PauseScreen.SetActive(paused);
        var asking = phase is FlightPhase.Offer or FlightPhase.Heart;
        OfferDim.SetActive(asking);
        GameOverText.LocalScale = asking ? RecededScale : 1f;
        // The offer is the one thing to read while it asks; the record line waits for the results.
        NewHighScoreText.SceneObject.SetActive(phase == FlightPhase.Ended);
    }
}
