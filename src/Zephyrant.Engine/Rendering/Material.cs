namespace Zephyrant.Engine.Rendering;

/// <summary>How a surface is drawn: vertex colour times <see cref="Color"/>, lit by the scene light, fogged into the sky.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public SurfacePattern Pattern { get; set; }
    public Color SecondColor { get; set; } = Color.Black;
    public float PatternScale { get; set; } = 1f;

    /// <summary>Drawn after opaque surfaces with alpha blending (water, overlays).</summary>
    public bool Transparent => Color.A < 0.999f;

    /// <summary>Ignores the light (sky, glowing things).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
