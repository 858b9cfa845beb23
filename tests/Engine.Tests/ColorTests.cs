/*
 * Checks how Color keeps its components within 0 to 1 when blending, and how it converts them to
 * bytes and back.
 */
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Tests;

public class ColorTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void LerpClampsItsFactor(float t, float expectedRed)
    {
        var c = Color.Lerp(Color.Black, Color.White, t);
        Assert.Equal(expectedRed, c.R, 5);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void BytesComeBackAsTheyWent()
    {
        for (var value = 0; value < 256; value++)
        {
            var b = (byte)value;
            // Green runs against red and blue and never equals them, so swapped channels would
            // show.
            Assert.Equal((b, (byte)(255 - b), b, (byte)255), Color.FromBytes(b, (byte)(255 - b), b, 255).ToBytes());
        }
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1.5f, 255)]
    public void AComponentOutsideTheRangeIsClampedToIt(float component, byte expected)
    {
        // Halfway, 0.5 * 255 = 127.5, goes up to 128, and NaN becomes 0.
        Assert.Equal(expected, Color.ToByte(component));
        Assert.Equal(expected, new Color(component, component, component, component).ToBytes().A);
    }
}
