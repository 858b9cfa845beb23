using Tessera.Desktop.Window;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Desktop.Tests.Window;

public class AdLayoutTests
{
    // A 720-unit-wide view: twice a phone's width, so a 320 × 50 banner is drawn 640 × 100.
    private static readonly ViewLayout View = new(100f, 200f, 720f, 1280f, 1f);

    [Theory]
    [InlineData(1, 140, 1480, 640, 100)] // bottom: centred, just below the view
    [InlineData(0, 140, 100, 640, 100)] // top: centred, just above it
    [InlineData(2, 100, 100, 640, 100)] // top left
    [InlineData(5, 180, 1480, 640, 100)] // bottom right
    [InlineData(6, 140, 790, 640, 100)] // centre: over the view
    public void ABannerSitsAtItsAnchorScaledLikeTheView(int position, float x, float y, float width, float height)
    {
        var strip = AdLayout.Banner(View, new BannerOnScreen("unit", 320, 50, position, true));

        Assert.Equal(new WindowRect(x, y, width, height), strip);
    }

    [Fact]
    public void AFullWidthBannerSpansTheView() =>
        Assert.Equal(720f, AdLayout.Banner(View, new BannerOnScreen("unit", SdkAdSize.FullWidth, 50, 1, true)).Width);

    [Theory]
    [InlineData(1, true, false, 50f / 360f)]
    [InlineData(3, true, true, 50f / 360f)]
    [InlineData(6, true, false, 0f)] // a centred banner lies over the view and needs no room
    [InlineData(1, false, false, 0f)] // a hidden one neither
    public void OnlyAVisibleBannerAtAnEdgeGetsRoom(int position, bool visible, bool atTop, float share)
    {
        var room = AdLayout.RoomFor(new BannerOnScreen("unit", 320, 50, position, visible));

        Assert.Equal(new BannerRoom(atTop, share), room);
        Assert.Equal(BannerRoom.None, AdLayout.RoomFor(null));
    }

    [Fact]
    public void TheCloseButtonLiesInsideTheCardsTopRightCorner()
    {
        var card = AdLayout.Card(View);
        var close = AdLayout.CloseButton(View);

        Assert.True(close.X > card.X + card.Width / 2f && close.Right <= card.Right);
        Assert.True(close.Y >= card.Y && close.Bottom < card.Y + card.Height / 2f);
    }
}
