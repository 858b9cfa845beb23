/*
 * Checks that ImageFit shrinks a picture until its longer side meets a limit, averaging the source
 * pixels under each target cell. Small hand-built pictures make the expected bytes computable by
 * hand: colour is averaged over opaque pixels, alpha over the whole cell.
 */
using Tessera.Engine.Assets;

namespace Tessera.Engine.Tests.Assets;

public class ImageFitTests
{
    [Fact]
    public void APictureThatFitsIsKeptAsItIs()
    {
        var image = new Image(40, 20);
        // The limit is inclusive: a longer side of exactly 40 returns the same instance, not a
        // copy.
        Assert.Same(image, ImageFit.Within(image, 40));
        Assert.Same(image, ImageFit.Within(image, 1000));
    }

    /// <summary>
    /// For 300 × 100 at 64 the short side is 100 × 64 / 300 = 21.3, rounded to 21. For 1000 × 3 at
    /// 10 it would be 0.03, so it is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 64, 64, 64)]
    [InlineData(300, 100, 64, 64, 21)]
    [InlineData(100, 300, 30, 10, 30)]
    [InlineData(1000, 3, 10, 10, 1)]
    public void TheLongerSideShrinksToTheLimitAndTheShapeIsKept(int width, int height, int limit, int fittedWidth, int fittedHeight)
    {
        var fitted = ImageFit.Within(new Image(width, height), limit);
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void ACellIsTheAverageOfItsOpaquePixelsAndItsAlphaTheirCoverage()
    {
        // A 4 × 2 picture shrunk to 2 × 1: the left cell is red and blue, the right one a quarter covered in green.
        var rgba = new byte[4 * 2 * 4];
        Set(rgba, 0, 0, 255, 0, 0, 255);
        Set(rgba, 1, 0, 255, 0, 0, 255);
        Set(rgba, 0, 1, 0, 0, 255, 255);
        Set(rgba, 1, 1, 0, 0, 255, 255);
        Set(rgba, 3, 1, 0, 200, 0, 255);
        var fitted = ImageFit.Within(new Image(4, 2, rgba), 2);

        Assert.Equal((2, 1), (fitted.Width, fitted.Height));
        // Left: two of four pixels are red, 510 / 4 = 127.5, rounded to 128, and blue likewise.
        // Right: the single green pixel keeps its full 200 and only alpha drops, 255 / 4 = 63.75,
        // rounded to 64.
        Assert.Equal(new byte[] { 128, 0, 128, 255, 0, 200, 0, 64 }, fitted.Rgba.ToArray());
    }

    [Fact]
    public void ACellAcrossPartsOfPixelsCountsEachByTheShareItCovers()
    {
        // Three pixels across shrunk to two: each cell takes one whole pixel and half of the middle one.
        var rgba = new byte[3 * 4];
        rgba[0] = 240; rgba[3] = 255;
        rgba[4] = 0; rgba[7] = 255;
        rgba[8] = 60; rgba[11] = 255;
        var fitted = ImageFit.Within(new Image(3, 1, rgba), 2);

        Assert.Equal((2, 1), (fitted.Width, fitted.Height));
        // Each cell spans 1.5 pixels: (240 + 0 × 0.5) / 1.5 = 160 on the left, (0 × 0.5 + 60) /
        // 1.5 = 40 on the right.
        Assert.Equal(160, fitted.Rgba[0]);
        Assert.Equal(40, fitted.Rgba[4]);
        Assert.Equal(255, fitted.Rgba[3]);
    }

    /// <summary>
    /// The row length of 4 is fixed, so this serves four-pixel-wide pictures only: (3, 1) starts at
    /// byte 28.
    /// </summary>
    private static void Set(byte[] rgba, int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = (y * 4 + x) * 4;
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = a;
    }
}
