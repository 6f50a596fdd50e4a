namespace Zephyrant.Engine.Rendering;

/// <summary>Procedural patterns the shader paints over a material's colour, in the model's own coordinates.</summary>
public enum SurfacePattern
{
    None,
    /// <summary>Bands of <see cref="Material.SecondColor"/> across the model's length (zebra).</summary>
    Stripes,
    /// <summary>Hue bands along the model's length (rainbow).</summary>
    Rainbow,
    /// <summary>Dark base with scattered bright specks (night).</summary>
    Stars,
    /// <summary>Polished metal with a moving glint (gold).</summary>
    Metallic,
    /// <summary>Soft swirls of two colours (hippie).</summary>
    Swirl,
}
