/*
 * Ties one slider to the stored level of its bus: the first frame loads the level, and later
 * changes go through AudioLevels, which clamps, applies and saves them.
 */
using System.Globalization;
using Zephyrant.Engine.Audio;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>A slider for the music or the effects level, with its percentage beside it.</summary>
public sealed class BusVolumeSlider : GameComponent
{
    public AudioBus Bus;
    public required UISlider Slider;
    public required UIText Percentage;

    public override void OnFirstFrame()
    {
        var value = AudioLevels.Read(Settings, Bus);
        // Set without notifying, so loading the level does not save it again.
        Slider.SetValueWithoutNotify(value);
        Show(value);
    }

    public void ValueChanged(float value)
    {
        AudioLevels.Set(Settings, Audio, Bus, value);
        Show(value);
    }

    private void Show(float value)
    {
        Percentage.Text = Math.Round(value * 100f).ToString(CultureInfo.CurrentCulture) + "%";
    }
}
