using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// Pause, Resume, Restart and Exit. Restart and Exit change no flight flag: the next load of the game scene resets
/// them. Pause is refused only after a crash, so it also holds the instructions and the countdown.
/// </summary>
public sealed class ButtonController : GameComponent
{
    /// <summary>The scene's fade object, carrying the <see cref="LevelChanger"/>.</summary>
    public required SceneObject BlackFade;
    public required SceneObject RestartButton;
    public required SceneObject ResumeButton;
    public required SceneObject ExitButton;

    private FlightFlags Flags => Shared<FlightFlags>();

    public override void OnFirstFrame() => ResumeButton.SetActive(false);

    public void Pause_Button_Click()
    {
        if (!Flags.Pause()) return;
        SetMenuShown(true);
    }

    public void Resume_Button_Click()
    {
        Flags.Resume();
        SetMenuShown(false);
    }

    public void Restart_Button_Click() => BlackFade.GetComponent<LevelChanger>()!.FadeToLevel(SceneIndex.Game);

    public void Exit_Button_Click() => BlackFade.GetComponent<LevelChanger>()!.FadeToLevel(SceneIndex.StartScreen);

    private void SetMenuShown(bool shown)
    {
        RestartButton.SetActive(shown);
        ResumeButton.SetActive(shown);
        ExitButton.SetActive(shown);
    }
}
