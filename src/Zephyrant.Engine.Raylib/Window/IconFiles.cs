using StbImageWriteSharp;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// The icon files a player build ships: PNGs for the Linux desktop and a Windows .ico holding the same sizes
/// (PNG-compressed entries, which Windows reads since Vista).
/// </summary>
public static class IconFiles
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static byte[] Png(int size)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(WindowIcon.Rgba(size), size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] Ico()
    {
        var images = Sizes.Select(Png).ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var side = (byte)(Sizes[i] >= 256 ? 0 : Sizes[i]); // 0 stands for 256
            w.Write(side);
            w.Write(side);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return stream.ToArray();
    }
}
