using System.Numerics;

namespace Zephyrant.Engine.Rendering;

/// <summary>A sky: a vertical gradient, optionally with stars. Fog fades into its horizon colour.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Color top, Color horizon, Color bottom, bool stars = false)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
        Stars = stars;
    }

    public string Name { get; }
    public Color Top { get; }
    public Color Horizon { get; }
    public Color Bottom { get; }
    public bool Stars { get; }
}

/// <summary>Scene-wide look: sky, sun, ambient light and fog. Reset on every scene load.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("Default Sky", Color.FromHex(0x4A90D9), Color.FromHex(0xBFDDF5), Color.FromHex(0xBFDDF5));
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 200f;
    public bool FogEnabled { get; set; } = true;

    /// <summary>Colour the fog fades into; the sky's horizon unless set.</summary>
    public Color? FogColor { get; set; }
}
