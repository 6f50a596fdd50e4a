using System.Numerics;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A sky: a vertical gradient, optionally with stars. Fog fades into its horizon colour. A sky may bring its own
/// light (a night sky a pale moon and a dim blue ambient), which then wins over the scene's sun and ambient.
/// </summary>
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

    /// <summary>Colour of the light from the sun's direction under this sky; the scene's own when not set.</summary>
    public Color? SunColor { get; init; }

    /// <summary>Light that reaches every surface under this sky; the scene's own when not set.</summary>
    public Color? Ambient { get; init; }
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

    /// <summary>The sun colour surfaces are lit with: the sky's light if it brings one, else <see cref="SunColor"/>.</summary>
    public Color LitSunColor => Sky.SunColor ?? SunColor;

    /// <summary>The ambient light surfaces are lit with: the sky's if it brings one, else <see cref="Ambient"/>.</summary>
    public Color LitAmbient => Sky.Ambient ?? Ambient;

    /// <summary>Colour the fog fades into; the sky's horizon unless set.</summary>
    public Color? FogColor { get; set; }

    /// <summary>
    /// A height the scene's ground fills to everywhere within the fog's end (a landscape without holes): any view ray
    /// that comes down to it meets a drawn surface first, so the host leaves the sky unpainted where it cannot show.
    /// Null promises nothing.
    /// </summary>
    public float? GroundFillsTo { get; set; }
}
