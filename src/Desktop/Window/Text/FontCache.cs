using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// The game's regular and bold typefaces rasterised at the whole pixel sizes text is drawn at, each size made
/// the first time it is drawn. A size no text has used for a while is let go, so the sizes of a window that
/// was resized do not pile up on the graphics card.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 320;

    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private readonly IdleReleasingCache<int, GlyphFont> _fonts = new(static font => font.Unload());

    /// <summary>Reads both typefaces from the folder; a missing or unreadable one is a <see cref="StartupException"/> naming it.</summary>
    public FontCache(string folder)
    {
        _regular = ReadTypeface(Path.Combine(folder, RegularFile));
        _bold = ReadTypeface(Path.Combine(folder, BoldFile));
    }

    public int Count => _fonts.Count;

    /// <summary>The typeface at that line height in pixels, clamped to the sizes the cache makes.</summary>
    public GlyphFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (_fonts.TryGet(key, out var font)) return font;
        font = Load(bold ? _bold : _regular, pixelSize);
        _fonts.Add(key, font);
        return font;
    }

    /// <summary>Ends a drawn frame; every so often it lets go of the sizes no text has used lately.</summary>
    public void EndFrame() => _fonts.EndFrame();

    public void Dispose() => _fonts.Dispose();

    private static byte[] ReadTypeface(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{path}: cannot read the font: {exception.Message}");
        }
    }

    private static GlyphFont Load(byte[] typeface, int pixelSize)
    {
        var codepoints = GlyphSet.Codepoints;
        Font font;
        fixed (byte* data = typeface)
        fixed (int* points = codepoints)
        fixed (byte* fileType = ".ttf\0"u8)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)fileType, data, typeface.Length, pixelSize, points, codepoints.Length);
        }

        if (font.GlyphCount != codepoints.Length)
            throw new InvalidOperationException($"the font at {pixelSize} px has {font.GlyphCount} glyphs, not {codepoints.Length}");
        // Glyphs are drawn at the size they were made; smoothing only softens the odd fractional position.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GlyphFont(font, pixelSize);
    }
}
