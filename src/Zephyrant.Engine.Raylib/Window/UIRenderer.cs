using System.Numerics;
using Raylib_cs;
using Zephyrant.Engine.Loop;
using Zephyrant.Engine.Raylib.Drawing;
using Zephyrant.Engine.Raylib.Text;
using Zephyrant.Engine.UI;
using EngineColor = Zephyrant.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Zephyrant.Engine.Raylib.Window;

/// <summary>
/// Draws the canvases' widgets in the UI system's order. Element rectangles are bottom-left based; raylib draws from
/// the top-left, so every rectangle is flipped once here.
/// </summary>
internal sealed class UIRenderer(FontSet fonts, bool cacheText) : IDisposable
{
    private const int Segments = 16;
    private const float MaxCornerRadius = 22f;
    private static readonly EngineColor FocusColor = new(1f, 0.84f, 0.25f);

    private readonly List<UIElement> elements = new();
    private readonly string[] oneLine = new string[1];
    private readonly Dictionary<UIText, (string Text, float Width, float Size, List<string> Lines)> wrapped = new();
    private readonly Dictionary<UIText, (string Line, float Width, float Size, string Cut)> cuts = new();
    private readonly Dictionary<UIText, (string Text, float Width, float Height, float Scale, float Grown)> grown = new();
    // Made for the second frame: the first has no line seen twice to keep, and the cache's two large textures
    // (18 ms on llvmpipe) held up the launch's first frame.
    private TextCache? cache;
    private bool drawnBefore;
    private readonly Texture2D defaultTexture = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    private bool premultiplied;
    private bool cachedPass;
    private float textScale = 1f;
    private Action<TextLook, Vector2>? drawLook;

    /// <summary>Keep steady text lines drawn in a texture, and the whole pass in one blend mode (see <see cref="TextCache"/>).</summary>
    public bool CacheText { get; } = cacheText;

    /// <summary>Call before the frame's scene: draws the text lines the last frame asked to keep.</summary>
    public void Prepare()
    {
        if (CacheText) cache?.TakeIn(drawLook ??= DrawLook);
    }

    public void Draw(GameEngine engine, int width, int height)
    {
        // raylib scales 2D drawing from window units on HiDPI screens; the layout here is in drawing-surface pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        engine.UI.CollectVisible(elements);
        textScale = Math.Clamp(engine.UI.TextScale, 0.5f, 2f);
        cachedPass = CacheText && drawnBefore && (cache ??= new TextCache()).Works;
        drawnBefore = true;
        if (cachedPass)
        {
            cache!.BeginFrame();
            // Shapes take their white from the cache's texture and blend premultiplied like the cached lines: one batch.
            Rl.SetShapesTexture(cache.Texture, TextCache.White);
            Blend(premultiplied: true);
        }
        foreach (var element in elements)
        {
            if (!element.Drawn) continue;
            var r = element.RectOn(width, height);
            var rect = new Rectangle(r.X, height - (r.Y + r.Height), r.Width, r.Height);
            var scale = element.ScaleOn(width, height);
            switch (element)
            {
                case UIImage image:
                    DrawShape(image.Shape, rect, Roundness(rect, image.CornerRadius, scale), image.Color);
                    break;
                case UIButton button:
                    DrawButton(button, rect, scale);
                    break;
                case UISlider slider:
                    DrawSlider(slider, rect, scale);
                    break;
                case UIText text:
                    DrawText(text, rect, scale);
                    break;
            }
        }
        if (!cachedPass) return;
        Rl.SetShapesTexture(defaultTexture, new Rectangle(0, 0, 1, 1));
        Blend(premultiplied: false);
    }

    public void Dispose()
    {
        cache?.Dispose();
        fonts.Dispose();
    }

    /// <summary>raylib's roundness for a corner radius of <paramref name="fraction"/> of half the short side, kept small on big panels.</summary>
    private static float Roundness(Rectangle rect, float fraction, float scale)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0) return 0;
        var radius = MathF.Min(Math.Clamp(fraction, 0f, 1f) * shortSide / 2f, MaxCornerRadius * scale);
        return radius * 2f / shortSide;
    }

    private void DrawButton(UIButton button, Rectangle rect, float scale)
    {
        var color = button.Color;
        if (!button.Interactable && !button.Chosen)
            color = EngineColor.Lerp(color, new EngineColor(0.55f, 0.57f, 0.6f, color.A), 0.6f).WithAlpha(color.A * 0.55f);
        else if (button.IsPressed)
            color = (color * 0.78f).WithAlpha(color.A);
        var drop = (button.IsPressed ? 1.5f : 4f) * scale;
        if (button.IsPressed) rect.Y += 2.5f * scale;
        var roundness = Roundness(rect, 0.35f, scale);
        DrawShape(button.Shape, rect with { Y = rect.Y + drop }, roundness, EngineColor.Black.WithAlpha(0.28f * color.A));
        DrawShape(button.Shape, rect, roundness, color);
        if (button.IsFocused) DrawRing(button.Shape, rect, scale, FocusColor);
        else if (button.Chosen) DrawRing(button.Shape, rect, scale, EngineColor.White.WithAlpha(color.A));
    }

    private void DrawSlider(UISlider slider, Rectangle rect, float scale)
    {
        var t = slider.Max > slider.Min ? (slider.Value - slider.Min) / (slider.Max - slider.Min) : 0f;
        var trackHeight = MathF.Max(4f, rect.Height * 0.3f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackHeight) / 2f, rect.Width, trackHeight);
        Rl.DrawRectangleRounded(track, 1f, Segments, Shade(slider.TrackColor));
        if (t > 0f) Rl.DrawRectangleRounded(track with { Width = MathF.Max(trackHeight, track.Width * t) }, 1f, Segments, Shade(slider.FillColor));
        var knob = new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f);
        var radius = rect.Height * (slider.IsDragging ? 0.55f : 0.48f);
        Rl.DrawCircleV(knob + new Vector2(0, 3f * scale), radius, Shade(EngineColor.Black.WithAlpha(0.25f)));
        Rl.DrawCircleV(knob, radius, Shade(slider.KnobColor));
        if (slider.IsFocused) Rl.DrawRing(knob, radius + 3f * scale, radius + 6f * scale, 0, 360, 32, Shade(FocusColor));
    }

    // A line too wide for its box is cut again only when it, the box or the size changes: the HUD's pause label is
    // cut on every frame of a flight, and each cut made a closure and a string.
    private string CutFor(UIText text, string line, float width, float size, float spacing)
    {
        if (cuts.TryGetValue(text, out var known) && known.Line == line && known.Width == width && known.Size == size) return known.Cut;
        // Texts of scenes gone are let go now and then.
        if (cuts.Count > 64) cuts.Clear();
        var cut = CutToWidth(line, width, size, spacing, text.Display, text.Bold);
        cuts[text] = (line, width, size, cut);
        return cut;
    }

    // Apart from DrawText: a lambda there would make its captured locals an object on every text drawn, cut or not.
    private string CutToWidth(string line, float width, float size, float spacing, bool display, bool bold) =>
        TextFit.Cut(line, width, part => RunsWidth(fonts.Runs(part, size, display, bold), size, spacing));

    private void DrawText(UIText text, Rectangle rect, float scale)
    {
        if (text.Text.Length == 0 || text.Color.A <= 0.003f) return;
        var alpha = text.Color.A;
        // A label follows its button's pressed offset and dimmed look.
        if (text.Transform.Parent?.SceneObject.GetComponent<UIButton>() is { } button)
        {
            if (button.IsPressed) rect.Y += 2.5f * scale;
            if (!button.Interactable && !button.Chosen) alpha *= 0.6f;
        }
        var size = MathF.Max(1f, text.FontSize * scale * Grown(text, rect, scale));
        var spacing = size * fonts.Spacing;
        var lineHeight = size * 1.2f;
        // Most texts are one line: no split (and no new array every frame) for them.
        IReadOnlyList<string> lines;
        if (text.Wrap) lines = Wrapped(text, rect.Width, size, spacing);
        else if (text.Text.Contains('\n')) lines = text.Text.Split('\n');
        else
        {
            oneLine[0] = text.Text;
            lines = oneLine;
        }
        var top = rect.Y + (rect.Height - (size + (lines.Count - 1) * lineHeight)) / 2f;
        if (text.Plate.A > 0.003f) DrawPlate(text, lines, rect, top, size, spacing, lineHeight, alpha);
        var main = ToRl(text.Color.WithAlpha(alpha));
        var outline = ToRl(new EngineColor(0.03f, 0.06f, 0.12f, 0.55f * alpha));
        var shadow = ToRl(new EngineColor(0f, 0f, 0f, 0.35f * alpha));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var runs = fonts.Runs(line, size, text.Display, text.Bold);
            var lineWidth = RunsWidth(runs, size, spacing);
            if (text.CutToWidth && lineWidth > rect.Width)
            {
                line = CutFor(text, line, rect.Width, size, spacing);
                runs = fonts.Runs(line, size, text.Display, text.Bold);
                lineWidth = RunsWidth(runs, size, spacing);
            }
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - lineWidth,
                _ => rect.X + (rect.Width - lineWidth) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            var look = new TextLook(line, size, text.Display, text.Bold, text.Outline, Pack(main), Pack(outline), Pack(shadow));
            if (cachedPass && cache!.TryGet(look, lineWidth, out var slot))
            {
                // The slot's corner sits a whole number of pixels from the line's origin, as it did when drawn.
                var m = TextCache.Margin(size);
                Rl.DrawTexturePro(cache.Texture, TextCache.Source(slot), slot with { X = at.X - m, Y = at.Y - m }, Vector2.Zero, 0, RlColor.White);
                continue;
            }
            Blend(premultiplied: false);
            DrawLine(runs, at, size, text.Outline, main, outline, shadow);
            Blend(cachedPass);
        }
    }

    /// <summary>The text's backing: a rounded rectangle around its lines as drawn, a little wider than the widest.</summary>
    private void DrawPlate(UIText text, IReadOnlyList<string> lines, Rectangle rect, float top, float size, float spacing, float lineHeight, float alpha)
    {
        var widest = 0f;
        // Indexed: a foreach over the interface would box the list's enumerator on every plated text every frame.
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Length > 0) widest = MathF.Max(widest, RunsWidth(fonts.Runs(lines[i], size, text.Display, text.Bold), size, spacing));
        if (widest <= 0f) return;
        if (text.CutToWidth) widest = MathF.Min(widest, rect.Width);
        var padX = size * 0.45f;
        var padY = size * 0.14f;
        var x = text.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - widest,
            _ => rect.X + (rect.Width - widest) / 2f,
        };
        var height = size + (lines.Count - 1) * lineHeight;
        var plate = new Rectangle(x - padX, top - padY, widest + 2 * padX, height + 2 * padY);
        DrawShape(ImageShape.Rounded, plate, Roundness(plate, 0.5f, size / 28f), text.Plate.WithAlpha(text.Plate.A * alpha));
    }

    /// <summary>
    /// How much bigger than its own size a text is drawn: the player's text scale where it fits the text's box, else
    /// as much of it as fits (see <see cref="TextFit.Size"/>). Kept per text in the box's reference units, so pulses
    /// and window sizes that only scale the box do not measure it again.
    /// </summary>
    private float Grown(UIText text, Rectangle rect, float scale)
    {
        if (textScale <= 1f || scale <= 0f) return textScale;
        var (w, h) = (rect.Width / scale, rect.Height / scale);
        if (grown.TryGetValue(text, out var known) && known.Text == text.Text && known.Width == w && known.Height == h && known.Scale == textScale)
            return known.Grown;
        if (grown.Count > 256) grown.Clear();
        // Measured at the reference size: the box is in reference units too.
        var own = text.FontSize;
        var size = TextFit.Size(text.Text, text.Wrap, w, h, own, own * textScale,
            (line, at) => RunsWidth(fonts.Runs(line, at, text.Display, text.Bold), at, at * fonts.Spacing));
        grown[text] = (text.Text, w, h, textScale, size / own);
        return size / own;
    }

    // Wrapping measures every word: done again only when the text, its width or its size changes.
    private List<string> Wrapped(UIText text, float width, float size, float spacing)
    {
        if (wrapped.TryGetValue(text, out var known) && known.Text == text.Text && known.Width == width && known.Size == size)
            return known.Lines;
        // Texts of scenes gone are let go now and then.
        if (wrapped.Count > 64) wrapped.Clear();
        var lines = TextFit.Wrap(text.Text, width, part => RunsWidth(fonts.Runs(part, size, text.Display, text.Bold), size, spacing));
        wrapped[text] = (text.Text, width, size, lines);
        return lines;
    }

    /// <summary>A line with its shadow and eight outline copies under it (outlined texts), then the line itself.</summary>
    private void DrawLine(List<(Font Font, string Text)> runs, Vector2 at, float size, bool outlined, RlColor main, RlColor outline, RlColor shadow)
    {
        var spacing = size * fonts.Spacing;
        if (outlined)
        {
            var o = MathF.Max(1f, size / 22f);
            DrawRuns(runs, at + new Vector2(o * 0.6f, o * 1.6f), size, spacing, shadow);
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                DrawRuns(runs, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * o, size, spacing, outline);
            }
        }
        DrawRuns(runs, at, size, spacing, main);
    }

    private void DrawLook(TextLook look, Vector2 at) =>
        DrawLine(fonts.Runs(look.Line, look.Size, look.Display, look.Bold), at, look.Size, look.Outline, Unpack(look.Main), Unpack(look.Edge), Unpack(look.Shadow));

    private void Blend(bool premultiplied)
    {
        if (premultiplied == this.premultiplied) return;
        this.premultiplied = premultiplied;
        if (premultiplied) Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Rl.EndBlendMode();
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static RlColor Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    private static float RunsWidth(List<(Font Font, string Text)> runs, float size, float spacing)
    {
        var width = 0f;
        foreach (var (font, part) in runs) width += Rl.MeasureTextEx(font, part, size, spacing).X;
        return width + spacing * (runs.Count - 1);
    }

    /// <summary>Draws the runs of a line one after the other, each in its own font.</summary>
    private static void DrawRuns(List<(Font Font, string Text)> runs, Vector2 at, float size, float spacing, Color color)
    {
        foreach (var (font, part) in runs)
        {
            Rl.DrawTextEx(font, part, at, size, spacing, color);
            at.X += Rl.MeasureTextEx(font, part, size, spacing).X + spacing;
        }
    }

    private void DrawShape(ImageShape shape, Rectangle rect, float roundness, EngineColor color)
    {
        if (color.A <= 0.003f || rect.Width <= 0 || rect.Height <= 0) return;
        var c = Shade(color);
        switch (shape)
        {
            case ImageShape.Rectangle:
                Rl.DrawRectangleRec(rect, c);
                break;
            case ImageShape.Circle:
                Rl.DrawEllipse((int)MathF.Round(rect.X + rect.Width / 2f), (int)MathF.Round(rect.Y + rect.Height / 2f), rect.Width / 2f, rect.Height / 2f, c);
                break;
            default:
                Rl.DrawRectangleRounded(rect, Math.Clamp(roundness, 0f, 1f), Segments, c);
                break;
        }
    }

    private void DrawRing(ImageShape shape, Rectangle rect, float scale, EngineColor color)
    {
        var gap = 4f * scale;
        var thick = MathF.Max(2f, 3f * scale);
        if (shape == ImageShape.Circle)
        {
            var center = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            var radius = MathF.Max(rect.Width, rect.Height) / 2f + gap;
            Rl.DrawRing(center, radius, radius + thick, 0, 360, 48, Shade(color));
            return;
        }
        var outer = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + gap * 2, rect.Height + gap * 2);
        Rl.DrawRectangleRoundedLinesEx(outer, shape == ImageShape.Rectangle ? 0f : Roundness(outer, 0.35f, scale), Segments, thick, Shade(color));
    }

    /// <summary>A shape's colour for the blend mode in force: premultiplied by its alpha while cached lines are drawn.</summary>
    private RlColor Shade(EngineColor c) => premultiplied ? ToRl(new EngineColor(c.R * c.A, c.G * c.A, c.B * c.A, c.A)) : ToRl(c);

    internal static RlColor ToRl(EngineColor c) =>
        new(GpuMeshData.ToByte(c.R), GpuMeshData.ToByte(c.G), GpuMeshData.ToByte(c.B), GpuMeshData.ToByte(c.A));
}
