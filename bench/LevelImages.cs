using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;

namespace Tessera.Bench;

/// <summary>Pictures made in code for the benchmark's levels, so that no run depends on the shipped art.</summary>
internal static class LevelImages
{
    /// <summary>Every pixel opaque, in a few colours so that neighbouring cells differ as in real art.</summary>
    public static Image Opaque(int width, int height)
    {
        var image = new Image(width, height);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var shade = ((x / 4) + (y / 4)) % 3;
                image.SetPixel(x, y, new Color(0.3f + 0.2f * shade, 0.5f, 0.9f - 0.2f * shade, 1f));
            }
        }

        return image;
    }

    /// <summary>A square ring of the given side: the spread-coin pattern, as the shipped ones are.</summary>
    public static Image Ring(int side)
    {
        var image = new Image(side, side);
        for (var x = 0; x < side; x++)
        {
            for (var y = 0; y < side; y++)
            {
                var edge = x == 0 || y == 0 || x == side - 1 || y == side - 1;
                if (edge && (x + y) % 2 == 0) image.SetPixel(x, y, Color.White);
            }
        }

        return image;
    }
}
