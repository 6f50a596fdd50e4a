using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Raylib.Platform;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>One line of UI text exactly as it is drawn: the words, size, face, outline and the three colours (RGBA packed).</summary>
internal readonly record struct TextLook(string Line, float Size, bool Display, bool Bold, bool Outline, uint Main, uint Edge, uint Shadow);

/// <summary>
/// UI text lines kept ready in one texture. A line that looked the same two frames running is drawn once, with its
/// shadow and outline (ten glyph passes for an outlined line), and from then on shown as one quad, which saves the
/// software rasteriser most of the HUD's blending. Lines are drawn off screen at the start of a frame and copied into
/// a plain texture at the start of the next: llvmpipe makes every frame that samples a render target wait for the
/// rasteriser, and reading a target back waits for it too unless its frame is already shown. The texture holds its lines with premultiplied alpha, so a line shows as if drawn pass by pass, and a
/// white block in one corner serves the UI's shapes, so cached lines and shapes go out in one batch.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    private const int Width = 2048;
    private const int Height = 1024;
    private const int Block = 4;
    // New lines are drawn in a small target and copied over: llvmpipe reads back a target only once all of it is done.
    private const int ScratchWidth = 1024;
    private const int ScratchHeight = 256;
    // A full texture is emptied at most this often, so a screen with more text than fits does not empty it every frame.
    private const int FramesBetweenResets = 120;

    // GL enums: pixel read format.
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private readonly Dictionary<TextLook, Rectangle> placed = new();
    private readonly List<(TextLook Look, int Width, int Height)> wanted = new();
    private readonly ShelfPacker packer = new(Width, Height, top: Block);
    private readonly ShelfPacker scratchPacker = new(ScratchWidth, ScratchHeight);
    // Lines drawn into the scratch target at the start of the last frame, copied into their slots at the next start.
    private readonly List<(TextLook Look, Rectangle Slot, int X, int Y)> pending = new();
    private readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    private readonly RenderTexture2D target;
    private readonly Texture2D shown;
    private HashSet<TextLook> seenBefore = new();
    private HashSet<TextLook> seenNow = new();
    private byte[] pixels = new byte[64 * 64 * 4];
    private long frame;
    private long lastReset = -FramesBetweenResets;

    public TextCache()
    {
        readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)GlInfo.Function("glReadPixels");
        if (readPixels == null) return;
        target = Rl.LoadRenderTexture(ScratchWidth, ScratchHeight);
        var empty = Rl.GenImageColor(Width, Height, new Color(0, 0, 0, 0));
        shown = Rl.LoadTextureFromImage(empty);
        Rl.UnloadImage(empty);
        Rl.SetTextureFilter(shown, TextureFilter.Point);
        var white = new byte[Block * Block * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Rl.UpdateTextureRec(shown, new Rectangle(0, Height - Block, Block, Block), p);
    }

    /// <summary>False where GL's pixel read could not be found: every line is then drawn glyph by glyph.</summary>
    public bool Works => readPixels != null && target.Id != 0 && shown.Id != 0;

    public Texture2D Texture => shown;

    /// <summary>The white block in texture coordinates (rows counted from the bottom, as stored), for raylib's shapes.</summary>
    public static Rectangle White => new(1, Height - Block + 1, Block - 2, Block - 2);

    /// <summary>Pixels around a line's origin that its glyphs, outline and shadow may reach.</summary>
    public static int Margin(float size) => (int)MathF.Ceiling(MathF.Max(1f, size / 22f) * 2f + size * 0.25f) + 2;

    /// <summary>Starts the UI pass's bookkeeping of the lines it draws.</summary>
    public void BeginFrame()
    {
        frame++;
        (seenBefore, seenNow) = (seenNow, seenBefore);
        seenNow.Clear();
    }

    /// <summary>
    /// Where the line sits in the texture (its origin <see cref="Margin"/> pixels in from the slot's corner); false when
    /// it is not there yet, and it is taken in at the next <see cref="TakeIn"/> if it was also drawn the frame before.
    /// </summary>
    public bool TryGet(in TextLook look, float lineWidth, out Rectangle slot)
    {
        var first = seenNow.Add(look);
        if (placed.TryGetValue(look, out slot)) return true;
        if (first && seenBefore.Contains(look))
        {
            var m = Margin(look.Size);
            wanted.Add((look, (int)MathF.Ceiling(lineWidth) + 2 * m, (int)MathF.Ceiling(look.Size) + 2 * m));
        }
        return false;
    }

    /// <summary>The slot's part of the texture, flipped the way render targets are stored.</summary>
    public static Rectangle Source(Rectangle slot) => new(slot.X, Height - slot.Y - slot.Height, slot.Width, -slot.Height);

    /// <summary>
    /// Call before anything else of the frame is drawn. Copies the lines drawn one frame ago into their slots (that
    /// frame was shown, so they are finished and reading them back waits for nothing), then draws the lines the last
    /// frame wanted into the scratch target for the next frame's copy. Lines that do not fit are wanted again.
    /// </summary>
    public void TakeIn(Action<TextLook, Vector2> draw)
    {
        if (!Works) return;
        CopyPending();
        if (wanted.Count == 0) return;
        if (!Plan() && frame - lastReset >= FramesBetweenResets)
        {
            // Full: start again with what is on screen now; what still does not fit stays drawn glyph by glyph.
            placed.Clear();
            packer.Clear();
            lastReset = frame;
            Plan();
        }
        wanted.Clear();
        if (pending.Count == 0) return;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new Color(0, 0, 0, 0));
        // Over a clear of zero, colours come out premultiplied and the alpha holds the coverage.
        CoverageBlend.Paint();
        foreach (var (look, _, x, y) in pending)
        {
            var m = Margin(look.Size);
            draw(look, new Vector2(x + m, y + m));
        }
        Rl.EndBlendMode();
        Rl.EndTextureMode();
    }

    private void CopyPending()
    {
        if (pending.Count == 0) return;
        Rl.BeginTextureMode(target);
        foreach (var (look, slot, x, y) in pending)
        {
            int w = (int)slot.Width, h = (int)slot.Height;
            if (pixels.Length < w * h * 4) pixels = new byte[w * h * 4 * 2];
            fixed (byte* p = pixels)
            {
                // Rows counted from the bottom in both, as GL stores them.
                readPixels(x, ScratchHeight - y - h, w, h, GlRgba, GlUnsignedByte, p);
                Rl.UpdateTextureRec(shown, new Rectangle(slot.X, Height - slot.Y - h, w, h), p);
            }
            placed[look] = slot;
        }
        Rl.EndTextureMode();
        pending.Clear();
    }

    public void Dispose()
    {
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        if (shown.Id != 0) Rl.UnloadTexture(shown);
    }

    /// <summary>A place in the scratch target and a slot for each wanted line that fits both (in order); false when the texture is full.</summary>
    private bool Plan()
    {
        pending.Clear();
        scratchPacker.Clear();
        foreach (var (look, w, h) in wanted)
        {
            if (placed.ContainsKey(look) || !scratchPacker.TryPlace(w, h, out var x, out var y)) continue;
            // Full: what was placed so far is taken in, unless the texture is emptied and planned again.
            if (!packer.TryPlace(w, h, out var left, out var top)) return false;
            pending.Add((look, new Rectangle(left, top, w, h), x, y));
        }
        return true;
    }
}
