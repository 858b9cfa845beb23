using System.Numerics;
using StbImageSharp;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A screenshot of the game view, read back for checks: pixel colours by view pixel or by world position,
/// given where the camera looked.
/// </summary>
internal sealed class ViewPicture
{
    private readonly byte[] _rgba;

    private ViewPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static ViewPicture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new ViewPicture(image.Width, image.Height, image.Data);
    }

    /// <summary>The colour of a pixel counted from the TOP left, as the file stores it.</summary>
    public (byte R, byte G, byte B) At(int x, int yFromTop)
    {
        var i = (yFromTop * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>
    /// Where the game's view lies in the window (black bars and a banner may surround it): its left and top edges
    /// in window pixels and window pixels per reference pixel of the 1080 × 1920 screen.
    /// </summary>
    public (int Left, int Top, float Scale) FindView()
    {
        var row = Height / 3;
        var left = 0;
        while (left < Width - 1 && At(left, row) == (0, 0, 0)) left++;
        var right = Width - 1;
        while (right > left && At(right, row) == (0, 0, 0)) right--;
        var top = 0;
        while (top < Height - 1 && At(Width / 2, top) == (0, 0, 0)) top++;
        return (left, top, (right - left + 1) / 1080f);
    }

    /// <summary>The colour at a point of the reference screen, counted from its top left, in a view found with <see cref="FindView"/>.</summary>
    public (byte R, byte G, byte B) AtReference((int Left, int Top, float Scale) view, float x, float y) =>
        At(view.Left + (int)(x * view.Scale), view.Top + (int)(y * view.Scale));

    /// <summary>How many different colours the picture holds, up to <paramref name="enough"/>.</summary>
    public int DistinctColors(int enough)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length && seen.Count < enough; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels that are not pure black.</summary>
    public double LitShare()
    {
        var lit = 0;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            if (_rgba[i] != 0 || _rgba[i + 1] != 0 || _rgba[i + 2] != 0) lit++;
        }

        return lit / (double)(Width * Height);
    }

    /// <summary>The colour at a world position, for a view that fills the picture with the camera as given.</summary>
    public (byte R, byte G, byte B)? AtWorld(Vector2 world, Vector2 cameraCentre, float orthographicSize)
    {
        var pixelsPerUnit = Height / (2f * orthographicSize);
        var x = (int)MathF.Floor(Width / 2f + (world.X - cameraCentre.X) * pixelsPerUnit);
        var y = (int)MathF.Floor(Height / 2f - (world.Y - cameraCentre.Y) * pixelsPerUnit);
        return x < 0 || y < 0 || x >= Width || y >= Height ? null : At(x, y);
    }

    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// Checks the colour at each world position, for a view that fills the picture and a camera centred on
    /// <paramref name="cameraCentre"/> showing <paramref name="orthographicSize"/> world units above and below it.
    /// </summary>
    public void AssertColorsAt(Vector2 cameraCentre, float orthographicSize, int tolerance, params (Vector2 World, (byte R, byte G, byte B) Expected)[] checks)
    {
        var pixelsPerUnit = Height / (2f * orthographicSize);
        foreach (var (world, expected) in checks)
        {
            var x = (int)MathF.Floor(Width / 2f + (world.X - cameraCentre.X) * pixelsPerUnit);
            var y = (int)MathF.Floor(Height / 2f - (world.Y - cameraCentre.Y) * pixelsPerUnit);
            Assert.InRange(x, 0, Width - 1);
            Assert.InRange(y, 0, Height - 1);
            var actual = At(x, y);
            var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
            Assert.True(close, $"at world {world} (pixel {x}, {y}) the picture shows {actual}, not {expected}");
        }
    }
}
