namespace Tessera.PixelArt;

/// <summary>
/// A picture as 8-bit RGBA bytes, four per pixel, rows top first (the order PNG stores them in).
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every pixel starts fully transparent black.</summary>
    public byte[] Rgba { get; }

    /// <param name="row">Counted from the top row, 0 first.</param>
    public Rgba32 this[int column, int row]
    {
        get
        {
            var i = Offset(column, row);
            return new Rgba32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
        set
        {
            var i = Offset(column, row);
            Rgba[i] = value.R;
            Rgba[i + 1] = value.G;
            Rgba[i + 2] = value.B;
            Rgba[i + 3] = value.A;
        }
    }

    /// <summary>Pixels whose alpha is above 0: the ones the game turns into cells or coins.</summary>
    public int CountOpaque()
    {
        var count = 0;
        for (var i = 3; i < Rgba.Length; i += 4)
        {
            if (Rgba[i] > 0)
            {
                count++;
            }
        }

        return count;
    }

    private int Offset(int column, int row)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(column, Width);
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(row, Height);
        return (row * Width + column) * 4;
    }
}
