/*
 * Checks the number of levels, the total size and the averaged texels of a mipmap chain for square
 * pictures of four bytes a texel. Build puts the levels end to end, the full picture first and the
 * single texel last, and the slices below rely on that.
 */
using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(128, 8)]
    public void APowerOfTwoSideHasALevelForEveryHalvingDownToOneTexel(int side, int levels)
    {
        Assert.Equal(levels, MipmapChain.Levels(side));
        var total = 0;
        // Side 2, for example, gives 2 × 2 × 4 + 1 × 1 × 4 = 20 bytes.
        for (var level = 0; level < levels; level++) total += (side >> level) * (side >> level) * 4;
        Assert.Equal(total, MipmapChain.Build(new byte[side * side * 4], side).Length);
    }

    /// <summary>
    /// 96 halves evenly down to 3 and then no further, so being even is not enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(96)]
    public void ASideThatDoesNotHalveDownToOneTexelIsRefused(int side)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MipmapChain.Levels(side));
    }

    [Fact]
    public void EachLevelsTexelIsTheRoundedMeanOfTheFourBelowItChannelByChannel()
    {
        // A 4 × 4 picture whose quadrants differ, each channel with its own pattern.
        var side = 4;
        var picture = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var i = (y * side + x) * 4;
                picture[i] = (byte)(x * 60);         // red grows to the right
                picture[i + 1] = (byte)(y * 80);     // green grows downwards
                picture[i + 2] = 255;
                picture[i + 3] = (byte)(x == y ? 255 : 0);
            }
        }

        var chain = MipmapChain.Build(picture, side);

        Assert.Equal(picture, chain[..picture.Length]);
        byte[] second =
        [
            30, 40, 255, 128, 150, 40, 255, 0,
            30, 200, 255, 0, 150, 200, 255, 128,
        ];
        // Top left texel: red (0 + 60 + 0 + 60) / 4 = 30, and alpha 510 / 4 = 127.5, rounded up to
        // 128.
        Assert.Equal(second, chain[picture.Length..(picture.Length + 16)]);
        // The last level is the mean of the one above it: (30 + 150 + 30 + 150) / 4 and so on, rounded.
        Assert.Equal(new byte[] { 90, 120, 255, 64 }, chain[^4..]);
    }
}
