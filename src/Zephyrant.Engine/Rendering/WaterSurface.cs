using Zephyrant.Engine.Scene;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// A flat, see-through water surface at its object's height, reaching past the fog in x and z. The host draws no sheet
/// for it: what lies under the water line is tinted by <see cref="Color"/> (lit from above and fogged where the view
/// meets the surface) as a sheet blended over it would look, so the picture needs no blended pass over half the screen.
/// Seen from below, the surface is not drawn (as a one-sided sheet would not be). The first active one counts.
/// </summary>
public sealed class WaterSurface : Component
{
    /// <summary>The water's colour; its alpha is how much of it covers what lies beneath.</summary>
    public Color Color { get; set; } = new(0.13f, 0.43f, 0.66f, 0.74f);
}
