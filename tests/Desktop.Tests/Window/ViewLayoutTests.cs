using System.Numerics;
using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

public class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1, 0, 0, 540, 960)]
    [InlineData(1080, 960, 1, 270, 0, 540, 960)] // wider: bars left and right
    [InlineData(540, 1200, 1, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(900, 600, 1, 281, 0, 337, 600)] // a width of 337.5 rounds down to whole units
    [InlineData(540, 960, 2, 0, 0, 1080, 1920)] // a high-density screen counts real pixels
    public void TheViewIsTheLargestCentredPortraitRectangle(float windowWidth, float windowHeight, float scale, float x, float y, float pixelWidth, float pixelHeight)
    {
        var view = ViewLayout.Fit(windowWidth, windowHeight, scale);

        Assert.Equal((x, y), (view.X, view.Y));
        Assert.Equal(new Vector2(pixelWidth, pixelHeight), view.PixelSize);
    }

    [Theory]
    // A 50-unit banner on a 360-unit-wide screen: the view shrinks so that view and strip fit one above the other.
    [InlineData(540, 960, false, 1, 500, 888)]
    [InlineData(540, 960, true, 71, 500, 888)]
    [InlineData(1080, 2000, false, 0, 1043, 1854)]
    public void RoomForABannerShrinksTheViewAndKeepsTheStripFree(float windowWidth, float windowHeight, bool atTop, float y, float width, float height)
    {
        var view = ViewLayout.Fit(windowWidth, windowHeight, 1f, new BannerRoom(atTop, 50f / 360f));
        var strip = MathF.Ceiling(view.Width * 50f / 360f);

        Assert.Equal((y, width, height), (view.Y, view.Width, view.Height));
        Assert.True(view.Height + strip <= windowHeight);
        Assert.True(atTop ? view.Y >= strip : view.Y + view.Height + strip <= windowHeight);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 100)]
    public void AWindowWithoutAreaHasAnEmptyView(float windowWidth, float windowHeight) =>
        Assert.True(ViewLayout.Fit(windowWidth, windowHeight).IsEmpty);

    [Theory]
    [InlineData(270, 0, 0, 960)] // the view's top left corner
    [InlineData(810, 960, 540, 0)] // its bottom right
    [InlineData(370, 860, 100, 100)]
    [InlineData(100, 500, 0, 460)] // in the left bar: brought to the view's left edge
    [InlineData(1000, -50, 540, 960)] // beyond the window: the nearest corner
    public void WindowPointsBecomeViewPixelsFromTheBottomLeft(float windowX, float windowY, float viewX, float viewY)
    {
        var view = ViewLayout.Fit(1080, 960);

        Assert.Equal(new Vector2(viewX, viewY), view.ToViewPixels(new Vector2(windowX, windowY)));
    }

    [Fact]
    public void OnAHighDensityScreenViewPixelsAreRealPixels()
    {
        var view = ViewLayout.Fit(540, 960, pixelScale: 2f);

        Assert.Equal(new Vector2(200f, 1720f), view.ToViewPixels(new Vector2(100f, 100f)));
    }

    [Fact]
    public void WorldPointsLandWhereTheCameraFramesThem()
    {
        var view = ViewLayout.Fit(1080, 960);
        var projection = new ViewProjection(view, cameraCentre: new Vector2(2f, -1f), orthographicSize: 8f);

        Assert.Equal(60f, projection.UnitsToWindow);
        Assert.Equal(new Vector2(540f, 480f), projection.ToWindow(2f, -1f));
        // Half the view's height above the centre is its top edge; world y grows upwards, window y downwards.
        Assert.Equal(new Vector2(540f, 0f), projection.ToWindow(2f, 7f));
        Assert.Equal(new Vector2(420f, 540f), projection.ToWindow(0f, -2f));
    }
}
