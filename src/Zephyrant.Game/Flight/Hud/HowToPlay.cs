using Zephyrant.Engine.Scene;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Flight.Hud;

/// <summary>
/// The instructions overlay before the very first flight. The preference is set the moment the overlay shows,
/// so it is shown once per installation even if the player leaves without pressing OK.
/// </summary>
public sealed class HowToPlay : GameComponent
{
    /// <summary>The overlay with its OK button.</summary>
    public required SceneObject Canvas;

    public override void OnFirstFrame()
    {
        var flags = Engine.Shared<FlightFlags>();
        if (Engine.Prefs.GetInt(PrefKeys.HowToPlay) == 1)
        {
            Canvas.SetActive(false);
            flags.StartFlying();
        }
        else
        {
            Engine.Prefs.SetInt(PrefKeys.HowToPlay, 1);
            Canvas.SetActive(true);
            flags.ShowInstructions();
        }
    }

    public void OkButtonPressed()
    {
        Canvas.SetActive(false);
        Engine.Shared<FlightFlags>().StartFlying();
    }
}
