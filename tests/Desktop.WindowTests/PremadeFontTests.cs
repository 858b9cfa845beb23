/*
 * Checks RasterisedFont and PremadeFonts from two sides. The theory that opens a hidden window
 * loads one typeface through Raylib and through TryMake and Upload, then compares the two native
 * fonts field by field, down to the bytes of glyph images and atlas texture. The other tests need
 * no window: they run the font list through Parse and Format, or through a whole start, take,
 * report and rewrite cycle in a temporary folder.
 */
using Raylib_cs;
using Tessera.Desktop.Window;

namespace Tessera.Desktop.WindowTests;

/// <summary>Fonts rasterised ahead on a worker are the fonts the window library makes itself, and the list of them follows what a first frame made.</summary>
public sealed unsafe class PremadeFontTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a list file another one
    /// wrote.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-premade-fonts");

    public void Dispose() => _folder.Delete(recursive: true);

    private static string FontFile(bool bold) => Path.Combine(GameSession.AssetFolder, "fonts", bold ? Typefaces.BoldFile : Typefaces.RegularFile);

    [Theory]
    [InlineData(6, false)]   // the smallest size texts are drawn at
    [InlineData(16, true)]
    [InlineData(27, false)]
    [InlineData(46, true)]
    [InlineData(120, false)] // a large one, whose atlas packs differently
    public void APremadeFontIsTheLibrarysOwnGlyphForGlyphAndPixelForPixel(int pixelSize, bool bold)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        // Raylib reads this flag when it creates the window, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "premade fonts");
        try
        {
            Assert.SkipUnless(Raylib.IsWindowReady(), "the display took no window");
            var typeface = File.ReadAllBytes(FontFile(bold));
            var own = LoadTheLibrarysWay(typeface, pixelSize);
            var premade = RasterisedFont.TryMake(typeface, pixelSize)!.Upload();
            try
            {
                Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (premade.BaseSize, premade.GlyphCount, premade.GlyphPadding));
                // The equal glyph counts asserted above keep this index valid in both fonts:
                // Glyphs and Recs are native pointers without bounds checks.
                for (var i = 0; i < own.GlyphCount; i++)
                {
                    GlyphInfo a = own.Glyphs[i], b = premade.Glyphs[i];
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Assert.Equal(own.Recs[i], premade.Recs[i]);
                    // Size and format come before the bytes, so a mismatch there is reported as
                    // such and not as differing pixel data.
                    Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                    Assert.Equal(Pixels(a.Image), Pixels(b.Image));
                }

                Assert.Equal((own.Texture.Width, own.Texture.Height, own.Texture.Format), (premade.Texture.Width, premade.Texture.Height, premade.Texture.Format));
                Assert.Equal(TexturePixels(own.Texture), TexturePixels(premade.Texture));
            }
            finally
            {
                // Both fonts own textures, so they are unloaded while the window's graphics
                // context still exists; the outer finally closes it afterwards.
                Raylib.UnloadFont(own);
                Raylib.UnloadFont(premade);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void TheListedFontsAreMadeOnceEachAndTheListBecomesWhatTheFirstFrameMade()
    {
        var list = Path.Combine(_folder.FullName, PremadeFonts.FileName);
        File.WriteAllLines(list, ["16 regular", "not a font", "16 regular", "30 bold"]);
        var fonts = PremadeFonts.Start(Task.FromResult(Typefaces.Read(Path.GetDirectoryName(FontFile(false))!)), list);

        // Waiting for the worker first keeps the nulls expected below from depending on how far it
        // has got.
        Assert.True(fonts.Making.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        // Each listed one is handed out once; one of a size or weight not listed is the caller's to make.
        RasterisedFont?[] taken = [fonts.Take(16, bold: false), fonts.Take(16, bold: false), fonts.Take(16, bold: false), fonts.Take(30, bold: true), fonts.Take(30, bold: false)];
        // "16 regular" is listed twice, so two takes succeed and the third gets null; 30 is listed
        // in bold only, so the regular one is null too.
        Assert.Equal([16, 16, null, 30, null], taken.Select(font => font?.PixelSize));
        foreach (var font in taken) font?.Release();
        fonts.Made(16, bold: false);
        fonts.Made(23, bold: true);
        fonts.FirstFrameShown();
        // Reported after the first frame, so it must not reach the list; "30 bold" drops out as
        // well, since it was taken but never reported as made.
        fonts.Made(99, bold: false);

        Assert.Null(fonts.Take(16, bold: false));
        // Written before the call returns: a run of one frame ends right after it.
        Assert.Equal(["16 regular", "23 bold"], File.ReadAllLines(list));
        // Rewriting the list leaves no second file beside it.
        Assert.Single(_folder.GetFiles());
    }

    [Theory]
    [InlineData(new[] { "16 regular", "27 bold" }, "16 regular|27 bold")]
    [InlineData(new[] { "", "16", "16 italic", "x bold", "-16 bold", "+16 bold", "16 bold extra" }, "")] // lines that name no font
    [InlineData(new[] { "5 regular", "6 regular", "320 bold", "321 bold" }, "6 regular|320 bold")]          // sizes the caches never make
    [InlineData(new[] { "  16   bold  " }, "16 bold")]
    public void AListLineNamesASizeAndAWeight(string[] lines, string expected)
    {
        // Formatting the parsed lines shows the normalised form; an empty result means that no
        // line was accepted. Sizes 6 and 320 are kept, 5 and 321 dropped.
        Assert.Equal(expected, string.Join('|', PremadeFonts.Format(PremadeFonts.Parse(lines))));
    }

    [Fact]
    public void ADamagedListKeepsTheWorkerToAFewFonts()
    {
        // Each line is valid by itself, so only the cap can shorten the result, and repeats count
        // towards it.
        var lines = Enumerable.Repeat("300 bold", 10_000);

        Assert.Equal(PremadeFonts.MostFonts, PremadeFonts.Parse(lines).Count);
    }

    private static Font LoadTheLibrarysWay(byte[] typeface, int pixelSize)
    {
        var codepoints = GlyphSet.Codepoints;
        // Pinning keeps the garbage collector from moving the arrays while native code reads them;
        // the file type is a zero-terminated C string.
        fixed (byte* data = typeface)
        fixed (int* points = codepoints)
        fixed (byte* fileType = ".ttf\0"u8)
        {
            return Raylib.LoadFontFromMemory((sbyte*)fileType, data, typeface.Length, pixelSize, points, codepoints.Length);
        }
    }

    private static byte[] Pixels(Image image) => new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();

    private static byte[] TexturePixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Pixels copies the bytes into a managed array before the finally block frees the
            // native image.
            return Pixels(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
