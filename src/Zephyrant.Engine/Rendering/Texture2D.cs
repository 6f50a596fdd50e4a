using StbImageSharp;
using StbImageWriteSharp;

namespace Zephyrant.Engine.Rendering;

/// <summary>
/// An image in memory: width, height and pixels as colours, left to right within a row, bottom row first.
/// PNG files go through the stb ports, so reading an image needs no window or GPU.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height, Color[] pixels)
    {
        if (width < 1 || height < 1) throw new ArgumentException($"An image needs at least 1x1 pixels, not {width}x{height}.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}.", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Decodes PNG (or any stb-readable) bytes; throws <see cref="InvalidDataException"/> on a corrupt image.</summary>
    public static Texture2D Decode(byte[] bytes)
    {
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { throw new InvalidDataException($"Unreadable image: {e.Message}", e); }
        var w = image.Width;
        var h = image.Height;
        var result = new Color[w * h];
        for (var row = 0; row < h; row++)
        {
            // stb delivers the top row first; ours starts at the bottom
            var src = (h - 1 - row) * w * 4;
            for (var col = 0; col < w; col++, src += 4)
                result[row * w + col] = new Color(image.Data[src] / 255f, image.Data[src + 1] / 255f,
                    image.Data[src + 2] / 255f, image.Data[src + 3] / 255f);
        }
        return new Texture2D(w, h, result);
    }

    public static Texture2D Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Encodes the image as an RGBA PNG.</summary>
    public byte[] EncodePng()
    {
        var data = new byte[Width * Height * 4];
        for (var row = 0; row < Height; row++)
        {
            var dst = (Height - 1 - row) * Width * 4;
            for (var col = 0; col < Width; col++, dst += 4)
            {
                var c = pixels[row * Width + col];
                data[dst] = ToByte(c.R);
                data[dst + 1] = ToByte(c.G);
                data[dst + 2] = ToByte(c.B);
                data[dst + 3] = ToByte(c.A);
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
