using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// The window's icon, drawn here pixel by pixel: a gate ring on a sky tile, its open quarter at the bottom with the
/// plane in it, the game's whole idea at a glance. The drawing lives on a 64-unit tile; other sizes (the
/// executable's and the desktop's icon files) sample it four by four per pixel.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon at <paramref name="size"/> pixels a side, as RGBA bytes row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        const int samples = 4;
        var pixels = new byte[size * size * 4];
        var scale = (float)Size / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var c = Pixel((x + (sx + 0.5f) / samples) * scale, (y + (sy + 0.5f) / samples) * scale);
                        // Colours weighted by coverage, so the soft edge does not darken towards black.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                var at = (y * size + x) * 4;
                pixels[at] = (byte)(a > 0 ? r / a : 0);
                pixels[at + 1] = (byte)(a > 0 ? g / a : 0);
                pixels[at + 2] = (byte)(a > 0 ? b / a : 0);
                pixels[at + 3] = (byte)MathF.Round(a / (samples * samples));
            }
        return pixels;
    }

    internal static Image Create()
    {
        var image = Rl.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                Rl.ImageDrawPixel(ref image, x, y, Pixel(x + 0.5f, y + 0.5f));
        return image;
    }

    /// <summary>Sets the icon; window systems that keep no icon simply ignore it.</summary>
    internal static void Apply()
    {
        var image = Create();
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }

    private static Color Pixel(float x, float y)
    {
        var c = Size / 2f;
        // Rounded tile: a sky gradient, lighter towards the horizon.
        var corner = 12f;
        var qx = MathF.Max(MathF.Abs(x - c) - (c - corner), 0f);
        var qy = MathF.Max(MathF.Abs(y - c) - (c - corner), 0f);
        var tile = corner - MathF.Sqrt(qx * qx + qy * qy);
        if (tile <= 0f) return new Color(0, 0, 0, 0);
        var t = y / Size;
        var sky = Mix(new Color(47, 111, 219, 255), new Color(140, 205, 255, 255), t);

        var dx = x - c;
        var dy = y - (c - 2f);
        var r = MathF.Sqrt(dx * dx + dy * dy);
        var angle = MathF.Atan2(dx, dy) * 180f / MathF.PI; // 0 straight down, screen y grows downwards
        var inRing = r is > 15f and < 24f;
        var inGap = MathF.Abs(angle) < 45f;
        Color pixel = sky;
        if (inRing)
            pixel = inGap ? Mix(sky, new Color(82, 224, 124, 255), 0.35f) : Mix(new Color(230, 57, 70, 255), new Color(255, 120, 120, 255), (24f - r) / 9f);
        // The plane: a white arrowhead pointing right, in the gap.
        var px = x - c;
        var py = y - (c + 17.5f);
        if (px is > -7f and < 7f && MathF.Abs(py) < (7f - px) * 0.42f) pixel = new Color(255, 255, 255, 255);
        return tile < 1f ? pixel with { A = (byte)(tile * 255) } : pixel;
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
