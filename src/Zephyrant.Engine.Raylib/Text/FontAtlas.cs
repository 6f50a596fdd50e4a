using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zephyrant.Engine.Raylib.Text;

/// <summary>
/// One face at one size with its glyphs drawn into an atlas image in plain memory: raylib's font loading up to its
/// texture upload, which needs no window, so it can run on a worker while the window opens. <see cref="Upload"/>
/// finishes it on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding raylib's own TrueType loading leaves around each glyph in the atlas.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly int count;
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The codepoints of a TrueType or OpenType file drawn at a pixel size; null when raylib cannot read it.</summary>
    public static FontAtlas? Rasterise(byte[] file, int size, int[] codepoints)
    {
        if (!FontFileCheck.LooksWhole(file)) return null;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Rl.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As raylib keeps them: each glyph's image cut from the atlas (text drawn into images reads these).
            for (var i = 0; i < codepoints.Length; i++)
            {
                Rl.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
            }
            return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The font with its texture on the GPU, bilinear filtered; null when the texture could not be made.</summary>
    public Font? Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = Rl.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Rl.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Rl.UnloadFont(font);
            return null;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
