using System.Numerics;
using Tessera.Desktop.Window;
using Tessera.Engine.UI;

namespace Tessera.Desktop.Tests.Window;

public class CanvasPlacementTests
{
    [Theory]
    // A window 1080 wide with the view in its middle, half the reference size: y turns from up to down.
    [InlineData(1080, 960, 1, 0, 0, 100, 100, 270, 910, 50, 50)]
    [InlineData(1080, 960, 1, 980, 1820, 100, 100, 760, 0, 50, 50)]
    // A high-density screen: the canvas scale counts real pixels, the rectangle comes out in window units.
    [InlineData(540, 960, 2, 0, 0, 1080, 1920, 0, 0, 540, 960)]
    public void ReferenceRectanglesLandInTheViewWithYDown(
        float windowWidth, float windowHeight, float pixelScale, float x, float y, float width, float height,
        float windowX, float windowY, float windowW, float windowH)
    {
        var view = ViewLayout.Fit(windowWidth, windowHeight, pixelScale);
        var scaleFactor = MathF.Min(view.PixelSize.X / Canvas.ReferenceResolution.X, view.PixelSize.Y / Canvas.ReferenceResolution.Y);

        var rect = new CanvasProjection(view, scaleFactor).ToWindow(new UIRect(x, y, width, height));

        Assert.Equal((windowX, windowY, windowW, windowH), (rect.X, rect.Y, rect.Width, rect.Height));
    }

    [Theory]
    // A box at (100, 200), 400 × 300; two lines 100 wide and 40 high, so the block is 80 high.
    [InlineData(TextAlignment.TopLeft, 100, 200)]
    [InlineData(TextAlignment.Top, 250, 200)]
    [InlineData(TextAlignment.TopRight, 400, 200)]
    [InlineData(TextAlignment.Left, 100, 310)]
    [InlineData(TextAlignment.Center, 250, 310)]
    [InlineData(TextAlignment.Right, 400, 310)]
    [InlineData(TextAlignment.BottomLeft, 100, 420)]
    [InlineData(TextAlignment.Bottom, 250, 420)]
    [InlineData(TextAlignment.BottomRight, 400, 420)]
    public void LinesAlignAsABlockInTheirBox(TextAlignment alignment, float x, float y)
    {
        var box = new WindowRect(100f, 200f, 400f, 300f);

        Assert.Equal(new Vector2(x, y), TextPlacement.LineStart(box, alignment, 100f, 0, 2, 40f));
        Assert.Equal(new Vector2(x, y + 40f), TextPlacement.LineStart(box, alignment, 100f, 1, 2, 40f));
    }

    [Fact]
    public void LineStartsFallOnWholePixels() =>
        Assert.Equal(new Vector2(150f, 81f), TextPlacement.LineStart(new WindowRect(100.3f, 60.6f, 101f, 41f), TextAlignment.Center, 1f, 0, 1, 1f));
}
