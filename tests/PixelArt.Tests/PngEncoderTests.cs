/*
 * Encodes images with PngEncoder and reads them back through PngTestReader, checking both the
 * chunk layout and the pixels.
 */
namespace Tessera.PixelArt.Tests;

public sealed class PngEncoderTests
{
    [Fact]
    public void Writes_header_data_and_end_chunks_with_every_pixel_as_given()
    {
        var image = new PixelImage(3, 2)
        {
            [0, 0] = new Rgba32(255, 0, 0, 255),
            [2, 0] = new Rgba32(1, 2, 3, 128),
            [1, 1] = new Rgba32(0, 255, 0, 255),
        };

        var png = PngEncoder.Encode(image);

        var chunks = PngTestReader.ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // Width 3 and height 2 as big-endian integers, then bit depth 8, colour type 6 for RGBA,
        // and zero for compression, filter and interlace.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0 }, chunks[0].Data);
        Assert.Empty(chunks[2].Data);
        var decoded = PngTestReader.Decode(png);
        Assert.Equal(image.Rgba, decoded.Rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(32, 32)]
    [InlineData(7, 300)]
    public void Round_trips_sizes_with_row_boundaries_intact(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var i = 0; i < image.Rgba.Length; i++)
        {
            // The cast wraps to a byte, and the i / 7 term shifts the pattern, so misplaced rows
            // show up.
            image.Rgba[i] = (byte)(i * 31 + i / 7);
        }

        Assert.Equal(image.Rgba, PngTestReader.Decode(PngEncoder.Encode(image)).Rgba);
    }
}
