using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// A typeface rasterised at one pixel size into an atlas in memory, not yet on the graphics card: the part of
/// making a font that needs no window, so a worker can do it while the window opens. The steps are those of
/// the window library's own loading from memory, so the uploaded font is the same, glyph for glyph and pixel
/// for pixel.
/// </summary>
internal sealed unsafe class RasterisedFont
{
    /// <summary>Pixels kept clear around each glyph in the atlas, as the library's own loader keeps.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RasterisedFont(int pixelSize, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        PixelSize = pixelSize;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int PixelSize { get; }

    /// <summary>The typeface's glyphs of <see cref="GlyphSet"/> at that size; null when the library cannot read the typeface.</summary>
    public static RasterisedFont? TryMake(byte[] typeface, int pixelSize)
    {
        var codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = typeface)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, typeface.Length, pixelSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        // Each glyph keeps its picture as cut from the atlas, as the library's loader leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        return new RasterisedFont(pixelSize, glyphs, recs, atlas);
    }

    /// <summary>Puts the atlas on the graphics card (the window's thread only) and hands the glyphs over to the font made of it.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = GlyphSet.Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was made, for a font no text asked for; any thread.</summary>
    public void Release()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, GlyphSet.Codepoints.Length);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
