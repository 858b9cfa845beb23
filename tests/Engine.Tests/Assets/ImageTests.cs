/*
 * Checks PNG decoding and pixel access of Image, whose rows run bottom to top while a PNG stores
 * them top to bottom. TestPng builds the files in memory, and the failure tests then cut or
 * overwrite those bytes to see which message comes out. The order of the checks shows in the
 * messages: signature first, then the size in the header, then the pixel data. The remaining tests
 * cover the constructor and the setters without any file.
 */
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Tests.Assets;

public class ImageTests
{
    /// <summary>
    /// Only a label for messages: DecodePng works on the bytes it is given and opens no file of
    /// this name.
    /// </summary>
    private const string Name = "levels/01.png";

    // 3 × 2, top row first as in the file: red, green, blue / white, half-transparent grey, clear.
    private static readonly byte[] _threeByTwoTopFirst =
    [
        255, 0, 0, 255, /**/ 0, 255, 0, 255, /**/ 0, 0, 255, 255,
        255, 255, 255, 255, /**/ 128, 128, 128, 128, /**/ 0, 0, 0, 0,
    ];

    [Fact]
    public void PixelZeroZeroIsTheBottomLeftOfTheFile()
    {
        var image = Image.DecodePng(TestPng.Encode(3, 2, _threeByTwoTopFirst), Name);

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(Color.Red, image.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), image.GetPixel(1, 1));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), image.GetPixel(2, 1));
        Assert.Equal(Color.White, image.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(128, 128, 128, 128), image.GetPixel(1, 0));
        Assert.Equal(Color.Clear, image.GetPixel(2, 0));
        Assert.Equal((byte)128, image.GetAlpha(1, 0));
        // The first 12 bytes are three pixels of four bytes, the bottom row, which is the second
        // row of the file.
        Assert.Equal([255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 0], image.Rgba[..12].ToArray());
    }

    [Fact]
    public void AnImageWithoutAlphaDecodesOpaque()
    {
        // Three bytes a pixel, top row first, so 10, 20, 30 ends up at y = 1 and alpha is filled
        // in as 255.
        byte[] rgb = [10, 20, 30, /**/ 40, 50, 60];

        var image = Image.DecodePng(TestPng.Encode(1, 2, rgb, withAlpha: false), Name);

        Assert.Equal(Color.FromBytes(40, 50, 60, 255), image.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), image.GetPixel(0, 1));
    }

    /// <summary>
    /// One past the limit on either side, then the largest 32-bit value on both. That value would
    /// turn negative as a signed int, and the message must still print it unsigned.
    /// </summary>
    [Theory]
    [InlineData(1025u, 1u)]
    [InlineData(1u, 1025u)]
    [InlineData(4294967295u, 4294967295u)]
    public void AnOversizedHeaderIsRefusedBeforeDecoding(uint width, uint height)
    {
        // Only the header exists: decoding would have reported the missing data instead.
        var e = Assert.Throws<AssetException>(() => Image.DecodePng(TestPng.Header(width, height), Name));

        Assert.Equal($"{Name}: the image is {width} × {height} pixels; images may be at most 1024 × 1024", e.Message);
        Assert.Equal(Name, e.FilePath);
    }

    [Fact]
    public void TheLargestAllowedSideDecodes()
    {
        var image = Image.DecodePng(TestPng.Encode(Image.MaxSide, 1, new byte[Image.MaxSide * 4]), Name);

        Assert.Equal(Image.MaxSide, image.Width);
    }

    /// <summary>
    /// The last two rows come close: one stops after seven of the eight signature bytes, the other
    /// has 0 where the eighth should be 10.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'G', (byte)'I', (byte)'F', (byte)'8', (byte)'9', (byte)'a', 1, 0, 1, 0 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 0, 0, 0, 0, 13 })]
    public void BytesWithoutThePngSignatureAreNotAPng(byte[] data)
    {
        var e = Assert.Throws<AssetException>(() => Image.DecodePng(data, Name));

        Assert.Equal($"{Name}: not a PNG image", e.Message);
    }

    [Theory]
    [InlineData(8)]   // the signature alone
    [InlineData(20)]  // inside the header
    [InlineData(33)]  // the header and nothing after
    [InlineData(50)]  // inside the pixel data
    [InlineData(-12)] // without the end chunk
    [InlineData(-1)]  // one byte short
    public void ATruncatedFileIsReported(int keep)
    {
        var whole = TestPng.Encode(3, 2, _threeByTwoTopFirst);
        // A negative count is taken from the end, so -12 drops the last twelve bytes.
        var cut = whole[..(keep >= 0 ? keep : whole.Length + keep)];

        var e = Assert.Throws<AssetException>(() => Image.DecodePng(cut, Name));

        Assert.Equal($"{Name}: the PNG data is truncated or damaged", e.Message);
    }

    [Fact]
    public void GarbledPixelDataIsReported()
    {
        // The overwriting below stops 16 bytes before the end, which spares the 4-byte checksum of
        // the data chunk and the 12-byte end chunk. The file keeps its length and structure, and
        // only the compressed data is bad.
        var png = TestPng.Encode(3, 2, _threeByTwoTopFirst);
        // The compressed stream starts after the signature (8), the header chunk (25) and the IDAT length and type (8).
        for (var i = 41; i < png.Length - 16; i++)
            png[i] = 0xFF;

        var e = Assert.Throws<AssetException>(() => Image.DecodePng(png, Name));

        Assert.Equal($"{Name}: the PNG data is truncated or damaged", e.Message);
    }

    [Fact]
    public void AMissingFileIsReportedByPath()
    {
        using var folder = new TempFolder();
        // The parent folder is missing as well, and that must give the same message as a missing
        // file.
        var path = folder.Combine("nothing/here.png");

        var e = Assert.Throws<AssetException>(() => Image.LoadPngFile(path));

        Assert.Equal($"{path}: file not found", e.Message);
    }

    [Fact]
    public void PixelsSetAreRoundedAndClampedToBytes()
    {
        var image = new Image(2, 2);

        image.SetPixel(1, 0, new Color(2f, -1f, 0.5f, float.NaN));
        image.SetPixel(0, 1, new Color(0.2f, 0.4f, 0.6f, 1f));

        // Pixel (1, 0) starts at byte 4. The value 2 clamps to 255, -1 to 0, 0.5 × 255 = 127.5
        // rounds to 128, and NaN becomes 0.
        Assert.Equal([255, 0, 128, 0], image.Rgba.Slice(4, 4).ToArray());
        Assert.Equal(Color.FromBytes(51, 102, 153, 255), image.GetPixel(0, 1));
        Assert.Equal(Color.Clear, image.GetPixel(1, 1));
    }

    /// <summary>
    /// For a 3 × 2 image x runs from 0 to 2 and y from 0 to 1, so each row steps just outside one
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void CoordinatesOutsideTheImageThrow(int x, int y)
    {
        var image = new Image(3, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel(x, y, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetAlpha(x, y));
    }

    [Fact]
    public void PixelsGivenToTheConstructorAreCopiedAndMustMatchTheSize()
    {
        byte[] pixels = [1, 2, 3, 4, 5, 6, 7, 8];
        var image = new Image(2, 1, pixels);
        // Changing the source array afterwards must not show in the image, which still reads 1.
        pixels[0] = 99;

        Assert.Equal(Color.FromBytes(1, 2, 3, 4), image.GetPixel(0, 0));
        // A 2 × 2 image needs 16 bytes and gets 8. Assert.Throws wants the exact type, so a wrong
        // length and a side out of range stay distinct errors.
        Assert.Throws<ArgumentException>(() => new Image(2, 2, pixels));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Image(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Image(1, Image.MaxSide + 1));
    }
}
