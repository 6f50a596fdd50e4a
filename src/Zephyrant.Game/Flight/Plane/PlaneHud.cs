using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Flight.Plane;

/// <summary>
/// What the plane shows and hides on the HUD: the canvas with the extra-life component, the coin text, Restart and
/// Exit, and the extra-life heart, prompt and buttons. The HUD is built after the plane, so the game scene hands
/// these over in one piece once it is (<see cref="PlayerController.Hud"/>); every one must be there.
/// </summary>
public sealed record PlaneHud(SceneObject MainCanvas, UIText CoinsText, SceneObject RestartButton, SceneObject ExitButton,
    SceneObject ExtraLifeHeart, SceneObject ExtraLifePrompt, SceneObject SureButton, SceneObject NoButton);
