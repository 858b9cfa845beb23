/*
 * Checks that HighContrastColors mixes just enough white into a dark colour to reach a given
 * luminance, and leaves a bright one untouched.
 */
using Tessera.Desktop.Window;
using Tessera.Engine.Drawing;

namespace Tessera.Desktop.Tests.Window;

public class HighContrastColorsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.08f, 0.08f, 0.12f)]
    [InlineData(0.05f, 0.25f, 0.08f)]
    [InlineData(0.3f, 0.02f, 0.04f)]
    [InlineData(0.1f, 0.1f, 0.6f)]
    public void ADarkColourIsLiftedJustEnoughAndKeepsItsHue(float r, float g, float b)
    {
        var dark = new Color(r, g, b, 0.5f);

        var lifted = HighContrastColors.LiftedTo(dark, 0.2f);

        // The lower bound proves the lift is enough, the upper one that it goes hardly beyond 0.2.
        Assert.InRange(HighContrastColors.Luminance(lifted), 0.2f, 0.21f);
        Assert.Equal(0.5f, lifted.A);
        // Mixing in white keeps the order of the channels, so the hue reads the same.
        Assert.Equal(Order(dark), Order(lifted));
    }

    [Theory]
    [InlineData(0.95f, 0.3f, 0.25f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.95f, 0.8f, 0.1f)]
    public void ABrightColourStaysAsItIs(float r, float g, float b)
    {
        var bright = new Color(r, g, b, 1f);

        Assert.Equal(bright, HighContrastColors.LiftedTo(bright, 0.2f));
    }

    /// <summary>
    /// Gives the channel numbers from darkest to brightest, with ties settled by number: (0.1, 0.1,
    /// 0.6) gives 0, 1, 2.
    /// </summary>
    private static int[] Order(Color c) => new[] { (0, c.R), (1, c.G), (2, c.B) }.OrderBy(p => p.Item2).ThenBy(p => p.Item1).Select(p => p.Item1).ToArray();
}
