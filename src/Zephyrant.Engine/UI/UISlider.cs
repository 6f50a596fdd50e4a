using Zephyrant.Engine.Rendering;

namespace Zephyrant.Engine.UI;

/// <summary>
/// A horizontal slider. Setting <see cref="Value"/> clamps it to [Min, Max] and, if it changed, notifies
/// <see cref="ValueChanged"/>; setting the value it already holds sends nothing.
/// </summary>
public sealed class UISlider : UIElement
{
    private float value;

    public UISlider(string handler, Action<float>? valueChanged)
    {
        Handler = handler;
        ValueChanged = valueChanged;
    }

    public string Handler { get; }
    public Action<float>? ValueChanged { get; set; }
    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public Color TrackColor { get; set; } = Color.FromHex(0x1B2A47);
    public Color FillColor { get; set; } = Color.FromHex(0x4FC3F7);
    public Color KnobColor { get; set; } = Color.White;
    public bool IsDragging { get; internal set; }
    public bool IsFocused { get; internal set; }

    public float Value
    {
        get => value;
        set
        {
            var clamped = Math.Clamp(value, Min, Max);
            if (clamped == this.value) return;
            this.value = clamped;
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Sets the value without a notification (scene data before the scene runs).</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, Min, Max);
}
