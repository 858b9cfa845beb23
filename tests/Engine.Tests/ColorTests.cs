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
}
