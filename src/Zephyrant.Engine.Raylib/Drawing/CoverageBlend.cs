using Raylib_cs;

namespace Zephyrant.Engine.Raylib.Drawing;

/// <summary>
/// Blending for see-through surfaces and particles that also keeps, in the picture's alpha, how much of it is covered
/// (one minus what still shows through), so a post pass that paints the sky afterwards lets through just that much,
/// and text drawn into a cleared texture comes out premultiplied. The colours blend exactly as raylib's alpha and
/// additive modes do.
/// </summary>
internal static class CoverageBlend
{
    private const int Zero = 0, One = 1, SourceAlpha = 0x0302, OneMinusSourceAlpha = 0x0303, Add = 0x8006;

    /// <summary>Painted over what is behind: coverage grows by the surface's alpha.</summary>
    public static void Paint() => Set(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha);

    /// <summary>Light added to what is behind: the coverage stays as it was.</summary>
    public static void Glow() => Set(SourceAlpha, One, Zero, One);

    private static void Set(int sourceRgb, int destinationRgb, int sourceAlpha, int destinationAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(sourceRgb, destinationRgb, sourceAlpha, destinationAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }
}
