using Raylib_cs;
using static Raylib_cs.Raylib;
using FontMetrics = Quickchange.Engine.UI.FontMetrics;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// A TrueType font rasterised into a glyph atlas in memory, which needs no window and may be made on any thread; the
/// window's thread then uploads it once with <see cref="Upload"/>. Together the two do what Raylib's own font load does,
/// split so the slow half can run while the window opens.
/// </summary>
internal sealed unsafe class FontRaster
{
    // Raylib's padding around each glyph of a TrueType atlas.
    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;
    private readonly int _count;
    private readonly int _size;
    private bool _uploaded;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>The game's characters from <paramref name="path"/> at <paramref name="size"/> pixels; null when the file cannot be read or is no font.</summary>
    public static FontRaster? Rasterize(string path, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = FontMetrics.GameCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As Raylib keeps them: each glyph's picture cut from the atlas (text drawn into images reads these).
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        // The mip chain is built here too, off the window's thread: made on the GPU at upload it held up the first
        // frames by about 170 ms under the software renderer.
        ImageMipmaps(&atlas);
        return new FontRaster(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>Puts the atlas on the GPU (window open, its thread) and returns the font; null when that fails.</summary>
    public Font? Upload()
    {
        if (_uploaded) throw new InvalidOperationException("A font raster is uploaded once.");
        _uploaded = true;
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Glyphs = _glyphs, Recs = _recs };
        font.Texture = LoadTextureFromImage(_atlas); // with the mip chain made in Rasterize
        UnloadImage(_atlas);
        if (IsFontValid(font) && font.Texture.Id != 0) return font;
        UnloadFont(font);
        return null;
    }
}
