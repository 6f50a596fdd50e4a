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
        var flags = Shared<FlightFlags>();
        if (Prefs.GetInt(PrefKeys.HowToPlay) == 1)
        {
            Canvas.SetActive(false);
            flags.StartFlying();
        }
        else
        {
            Prefs.SetInt(PrefKeys.HowToPlay, 1);
            Canvas.SetActive(true);
            flags.ShowInstructions();
        }
    }

    public void OkButtonPressed()
    {
        Canvas.SetActive(false);
        Shared<FlightFlags>().StartFlying();
    }
}
