using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(0, 540, 960)]      // unknown display
    [InlineData(1200, 540, 960)]   // room enough
    [InlineData(1080, 540, 960)]   // exactly 90 % of it would be 972: still the default
    [InlineData(1024, 518, 921)]
    [InlineData(900, 456, 810)]
    [InlineData(768, 389, 691)]
    [InlineData(100, 135, 240)]    // never below a quarter of the default
    public void TheWindowOpensAt916WithinNinetyPercentOfTheDisplaysHeight(int display, int width, int height)
    {
        Assert.Equal((width, height), WindowSize.For(display));
    }
}
