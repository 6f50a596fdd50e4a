using System.Globalization;
using Zephyrant.Engine.Scene;
using Zephyrant.Engine.UI;
using Zephyrant.Game.Common;

namespace Zephyrant.Game.Menus.Settings;

/// <summary>The settings screen's volume slider with its percentage, and the lifetime statistics, rebuilt every frame.</summary>
public sealed class VolumeController : GameComponent
{
    public required UIText percentageText;
    public required UIText DistanceText;
    public required UISlider Slider;

    public override void OnFirstFrame()
    {
        var prefs = Prefs;
        percentageText.Text = prefs.GetFloat(PrefKeys.Volume).ToString("G7", CultureInfo.CurrentCulture);
        // Only a change of value notifies the slider's handler, so an unchanged value keeps the raw text above.
        Slider.Value = prefs.GetFloat(PrefKeys.Volume);
    }

    public override void OnFrame()
    {
        DistanceText.Text = Statistics(Prefs.GetFloat(PrefKeys.PlayerDistance), Prefs.GetInt(PrefKeys.TimesDied));
    }

    /// <summary>Bound to the slider's value-changed notification.</summary>
    public void TextUpdate(float value)
    {
        Prefs.SetFloat(PrefKeys.Volume, value);
        percentageText.Text = Percentage(value);
        Audio.ListenerVolume = value;
    }

    /// <summary>The volume as a whole percentage; the product is kept in single precision and halves go to even.</summary>
    public static string Percentage(float value)
    {
        float product = value * 100f;
        var whole = (int)MathF.Round(product, MidpointRounding.ToEven);
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Distance to two decimals (halves to even) in the current culture's number format, then the deaths.</summary>
    public static string Statistics(float distance, int deaths)
    {
        var rounded = Math.Round((double)distance * 100.0, MidpointRounding.ToEven) / 100.0;
        return "Total Distance Covered: \n" + rounded.ToString("G15", CultureInfo.CurrentCulture) + " Metres\nDeaths: "
            + deaths.ToString(CultureInfo.InvariantCulture);
    }
}
