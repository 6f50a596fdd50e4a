using Zephyrant.Engine.Input;
using Zephyrant.Engine.Scene;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// R, or the gamepad's Y, presses Restart once the flight has ended (a crash with Restart on screen), for a quick
/// next try. It presses the visible button, so it behaves exactly like a click on it. The two keys are bound, so
/// they never tap.
/// </summary>
public sealed class QuickRestart : GameComponent
{
    public static readonly IReadOnlyList<Key> Keys = new[] { Key.R, Key.GamepadY };

    public required ButtonController Buttons;

    public override void OnCreate() => Input.BoundKeys.UnionWith(Keys);

    public override void OnFrame()
    {
        if (Buttons.RestartButton is not { ActiveInHierarchy: true } || !Shared<FlightFlags>().GameOver) return;
        if (!Keys.Any(Input.IsKeyPressed)) return;
        UI.Click(nameof(ButtonController.Restart_Button_Click));
    }
}
