using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// When the window loses focus the flight is paused as if the Pause button had been pressed, so the plane does not
/// fly on into a wall unseen. Already paused, nothing happens; after a crash the Pause button refuses as always.
/// </summary>
public sealed class PauseOnFocusLoss : GameComponent
{
    public required ButtonController Buttons;

    public override void OnFrame()
    {
        if (!Input.FocusLost) return;
        if (Buttons.ResumeButton is { ActiveSelf: true }) return;
        Buttons.Pause_Button_Click();
    }
}
