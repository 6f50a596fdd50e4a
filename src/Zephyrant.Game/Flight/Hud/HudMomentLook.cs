using System.Numerics;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Shows each HUD piece only in the moments where it means something: the Pause button whenever it can act (in the
/// instructions, in flight and in the countdown; it hides during the offer and the heart, once the flight is over,
/// and while paused, when the pause screen's title says so); the pause screen's dim and title while paused; the game-over caption recedes behind the extra-life
/// offer's dim; the new-record line shows only with the results of an ended flight. Only looks:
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

    /// <summary>How much of the crash captions shows while the offer asks.</summary>
    public float RecededAlpha = 0.35f;

    private float gameOverAlpha = 1f;
    private float newHighScoreAlpha = 1f;

    public override void OnCreate()
    {
        gameOverAlpha = GameOverText.Color.A;
        newHighScoreAlpha = NewHighScoreText.Color.A;
    }

    public override void OnFirstFrame() => OnLateFrame();

    public override void OnLateFrame()
    {
        var phase = Shared<FlightFlags>().Phase;
        var paused = phase == FlightPhase.Paused || ResumeButton.ActiveSelf;
        PauseButton.SceneObject.SetActive(!paused && phase is FlightPhase.Flying or FlightPhase.Instructions or FlightPhase.Countdown);
        PauseScreen.SetActive(paused);
        var asking = phase is FlightPhase.Offer or FlightPhase.Heart;
        OfferDim.SetActive(asking);
        var recede = asking ? RecededAlpha : 1f;
        GameOverText.Color = GameOverText.Color.WithAlpha(gameOverAlpha * recede);
        NewHighScoreText.Color = NewHighScoreText.Color.WithAlpha(newHighScoreAlpha * recede);
        // The offer is the one thing to read while it asks; the record line waits for the results.
        NewHighScoreText.SceneObject.SetActive(phase == FlightPhase.Ended);
    }
}
