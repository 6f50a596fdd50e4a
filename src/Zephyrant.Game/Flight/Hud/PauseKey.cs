using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>The desktop's Escape key and the gamepad's Start: resume while the pause menu is up, otherwise ask for a pause.</summary>
public sealed class PauseKey : GameComponent
{
    public required ButtonController Buttons;

    public override void OnFrame()
    {
        if (!(Input.IsKeyPressed(Key.Escape) || Input.IsKeyPressed(Key.GamepadStart))) return;
        if (Buttons.ResumeButton is { ActiveSelf: true }) Buttons.Resume_Button_Click();
        else Buttons.Pause_Button_Click();
    }
}
