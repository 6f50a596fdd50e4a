using Zephyrant.Engine.Rendering;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>Switches coin-pickup particles on and off; the button's colour shows the stored state.</summary>
public sealed class CoinParticlesToggleController : GameComponent
{
    public Color Green;
    public Color Red;

    /// <summary>The toggle button, whose face colour shows the state.</summary>
    public required UIButton ButtonImage;

    public override void OnFirstFrame() => Show(Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0);

    public void ButtonPressed()
    {
        // Any non-zero value counts as on, so the press always writes a clean 0 or 1.
        var on = Prefs.GetInt(PrefKeys.CoinParticlesOn) != 0;
        Prefs.SetInt(PrefKeys.CoinParticlesOn, on ? 0 : 1);
        Show(!on);
    }

    private void Show(bool on)
    {
        ButtonImage.Color = on ? Green : Red;
    }
}
