using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// One typeface rasterised at one whole pixel size: an atlas texture and the glyphs of <see cref="GlyphSet"/>,
/// drawn one to one so that every glyph lands on whole pixels.
/// </summary>
internal sealed unsafe class GlyphFont
{
    private readonly Font _font;

    public GlyphFont(Font font, int pixelSize)
    {
        _font = font;
        PixelSize = pixelSize;
    }

    /// <summary>The line height in pixels, which is also the size the glyphs were made at.</summary>
    public int PixelSize { get; }

    public Texture2D Texture => _font.Texture;

    /// <summary>How far the pen moves past the character, in pixels.</summary>
    public int Advance(int codepoint)
    {
        var index = GlyphSet.IndexOf(codepoint);
        var advance = _font.Glyphs[index].AdvanceX;
        return advance > 0 ? advance : (int)_font.Recs[index].Width;
    }

    /// <summary>Draws the character with its pen at (<paramref name="penX"/>, <paramref name="lineTop"/>) in pixels, the line's top edge; <paramref name="pixelScale"/> turns pixels into window units.</summary>
    public void Draw(int codepoint, float penX, float lineTop, float pixelScale, Color tint)
    {
        var index = GlyphSet.IndexOf(codepoint);
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        if (rec.Width <= 0f || rec.Height <= 0f) return;
        float padding = _font.GlyphPadding;
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        var target = new Rectangle(
            (penX + glyph.OffsetX - padding) / pixelScale,
            (lineTop + glyph.OffsetY - padding) / pixelScale,
            source.Width / pixelScale,
            source.Height / pixelScale);
        Raylib.DrawTexturePro(_font.Texture, source, target, default, 0f, tint);
    }

    public void Unload() => Raylib.UnloadFont(_font);
}
