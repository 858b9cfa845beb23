namespace Tessera.Engine.Assets;

/// <summary>
/// Shrinks a picture so that neither side exceeds a number of pixels, keeping its proportions. Each new pixel
/// covers a rectangle of the old ones (parts of pixels counted by the share they cover): its colour is the
/// average of the colours it covers, weighted by their alpha so that clear pixels do not darken it, and its
/// alpha the share of that rectangle that is covered.
/// </summary>
public static class ImageFit
{
    /// <summary>The picture itself when it already fits; otherwise a new, smaller one.</summary>
    public static Image Within(Image image, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var longer = Math.Max(image.Width, image.Height);
        if (longer <= maxSide) return image;

        var width = Math.Max(1, (int)Math.Round((double)image.Width * maxSide / longer));
        var height = Math.Max(1, (int)Math.Round((double)image.Height * maxSide / longer));
        var source = image.Rgba;
        var result = new byte[width * height * 4];
        var stepX = (double)image.Width / width;
        var stepY = (double)image.Height / height;
        for (var y = 0; y < height; y++)
        {
            var top = y * stepY;
            var bottom = top + stepY;
            for (var x = 0; x < width; x++)
            {
                var left = x * stepX;
                var right = left + stepX;
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = (int)top; sy < bottom && sy < image.Height; sy++)
                {
                    var coverY = Math.Min(bottom, sy + 1) - Math.Max(top, sy);
                    for (var sx = (int)left; sx < right && sx < image.Width; sx++)
                    {
                        var cover = coverY * (Math.Min(right, sx + 1) - Math.Max(left, sx));
                        var i = (sy * image.Width + sx) * 4;
                        var weight = cover * source[i + 3];
                        r += weight * source[i];
                        g += weight * source[i + 1];
                        b += weight * source[i + 2];
                        a += weight;
                    }
                }

                var o = (y * width + x) * 4;
                if (a > 0)
                {
                    result[o] = ToByte(r / a);
                    result[o + 1] = ToByte(g / a);
                    result[o + 2] = ToByte(b / a);
                }

                result[o + 3] = ToByte(a / (stepX * stepY));
            }
        }

        return new Image(width, height, result) { Name = image.Name };
    }

    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
