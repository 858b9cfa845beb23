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

    // The size made at start to prove each typeface; a small one that the screens draw too.
    private const int CheckedPixelSize = 16;

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly byte[] _regular;
    private readonly byte[] _bold;
    private readonly IdleReleasingCache<int, GlyphFont> _fonts = new(static font => font.Unload());

    /// <summary>
    /// Reads both typefaces from the folder and makes each at one size, so that a missing, unreadable or damaged
    /// one is a <see cref="StartupException"/> naming it before anything is drawn.
    /// </summary>
    public FontCache(string folder)
    {
        _regularPath = Path.Combine(folder, RegularFile);
        _boldPath = Path.Combine(folder, BoldFile);
        _regular = ReadTypeface(_regularPath);
        _bold = ReadTypeface(_boldPath);
        Get(CheckedPixelSize, bold: false);
        Get(CheckedPixelSize, bold: true);
    }

    public int Count => _fonts.Count;

    /// <summary>Reads and checks both typefaces of the folder without the window library; a bad one is a <see cref="StartupException"/> naming it.</summary>
    public static void Check(string folder)
    {
        ReadTypeface(Path.Combine(folder, RegularFile));
        ReadTypeface(Path.Combine(folder, BoldFile));
    }

    /// <summary>The typeface at that line height in pixels, clamped to the sizes the cache makes.</summary>
    public GlyphFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        var key = pixelSize * 2 + (bold ? 1 : 0);
        if (_fonts.TryGet(key, out var font)) return font;
        font = bold ? Load(_bold, _boldPath, pixelSize) : Load(_regular, _regularPath, pixelSize);
        _fonts.Add(key, font);
        return font;
    }

    /// <summary>Ends a drawn frame; every so often it lets go of the sizes no text has used lately.</summary>
    public void EndFrame() => _fonts.EndFrame();

    public void Dispose() => _fonts.Dispose();

    private static byte[] ReadTypeface(string path)
    {
        byte[] typeface;
        try
        {
            typeface = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{path}: cannot read the font: {exception.Message}");
        }

        if (TypefaceCheck.FindProblem(typeface) is { } problem) throw new StartupException($"{path}: not a usable font: {problem}");
        return typeface;
    }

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
        // Glyphs are drawn at the size they were made; smoothing only softens the odd fractional position.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GlyphFont(font, pixelSize);
    }
}
