using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// The game's regular and bold typefaces rasterised at the whole pixel sizes text is drawn at, each size made
/// the first time it is drawn. A size no text has used for a while is let go, so the sizes of a window that
/// was resized do not pile up on the graphics card.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 320;

    // The size made at start to prove each typeface; a small one that the screens draw too.
    private const int CheckedPixelSize = 16;

    private readonly Typefaces _typefaces;
    private readonly IdleReleasingCache<int, GlyphFont> _fonts = new(static font => font.Unload());

    /// <summary>
    /// Makes each typeface at one size, so that one the window library cannot use is a <see cref="StartupException"/>
    /// naming it before anything is drawn.
    /// </summary>
    public FontCache(Typefaces typefaces)
    {
        _typefaces = typefaces;
        Get(CheckedPixelSize, bold: false);
        Get(CheckedPixelSize, bold: true);
    }

    public int Count => _fonts.Count;

    /// <summary>The typeface at that line height in pixels, clamped to the sizes the cache makes.</summary>
    public GlyphFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (_fonts.TryGet(key, out var font)) return font;
        font = _typefaces.Premade?.Take(pixelSize, bold) is { } premade
            ? Upload(premade)
            : bold ? Load(_typefaces.Bold, _typefaces.BoldPath, pixelSize) : Load(_typefaces.Regular, _typefaces.RegularPath, pixelSize);
        _typefaces.Premade?.Made(pixelSize, bold);
        _fonts.Add(key, font);
        return font;
    }

    /// <summary>Ends a drawn frame; every so often it lets go of the sizes no text has used lately.</summary>
    public void EndFrame() => _fonts.EndFrame();

    public void Dispose() => _fonts.Dispose();

    private static GlyphFont Load(byte[] typeface, string path, int pixelSize)
    {
        var codepoints = GlyphSet.Codepoints;
        Font font;
        fixed (byte* data = typeface)
        fixed (int* points = codepoints)
        fixed (byte* fileType = ".ttf\0"u8)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)fileType, data, typeface.Length, pixelSize, points, codepoints.Length);
        }

        // The library answers a font it cannot read with its own built-in one, of another glyph count.
        if (font.GlyphCount != codepoints.Length)
        {
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            throw new StartupException($"{path}: not a usable font: the window library made {font.GlyphCount} glyphs of it at {pixelSize} px, not {codepoints.Length}");
        }
        return Finish(font, pixelSize);
    }

    private static GlyphFont Upload(RasterisedFont premade) => Finish(premade.Upload(), premade.PixelSize);

    private static GlyphFont Finish(Font font, int pixelSize)
    {
        // Glyphs are drawn at the size they were made; smoothing only softens the odd fractional position.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GlyphFont(font, pixelSize);
    }
}
