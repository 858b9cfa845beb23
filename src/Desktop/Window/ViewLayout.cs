using System.Globalization;
using System.Numerics;

namespace Tessera.Desktop.Window;

/// <summary>
/// Where the portrait game view sits in the window: the largest 9:16 rectangle that fits, centred, with bars on
/// the other sides. Window coordinates are the window library's drawing units, (0, 0) at the top left;
/// <see cref="PixelScale"/> turns them into real pixels on high-density screens.
/// </summary>
public readonly record struct ViewLayout(float X, float Y, float Width, float Height, float PixelScale)
{
    public const float AspectWidth = 9f;
    public const float AspectHeight = 16f;

    /// <summary>The view inside a window of that size; a window with no area gives an empty view at its origin.</summary>
    public static ViewLayout Fit(float windowWidth, float windowHeight, float pixelScale = 1f) => Fit(windowWidth, windowHeight, pixelScale, BannerRoom.None);

    /// <summary>
    /// As <see cref="Fit(float, float, float)"/>, leaving a strip above or below the view for a banner whose height
    /// grows with the view's width, so that the banner covers none of the playfield.
    /// </summary>
    public static ViewLayout Fit(float windowWidth, float windowHeight, float pixelScale, BannerRoom room)
    {
        if (!(pixelScale > 0f)) pixelScale = 1f;
        if (!(windowWidth > 0f) || !(windowHeight > 0f)) return new ViewLayout(0f, 0f, 0f, 0f, pixelScale);
        var stripPerWidth = MathF.Max(room.HeightPerViewWidth, 0f);
        var width = MathF.Min(windowWidth, windowHeight / (AspectHeight / AspectWidth + stripPerWidth));
        var height = width * AspectHeight / AspectWidth;
        // Whole drawing units keep the view's edges and the cells inside it on pixel boundaries.
        width = MathF.Floor(width);
        var strip = stripPerWidth > 0f ? MathF.Ceiling(width * stripPerWidth) : 0f;
        if (strip > 0f) height = width * AspectHeight / AspectWidth;
        height = MathF.Floor(MathF.Min(height, windowHeight - strip));
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height - strip) / 2f) + (room.AtTop ? strip : 0f);
        return new ViewLayout(x, y, width, height, pixelScale);
    }

    /// <summary>The view's size in real pixels: what the game sees as its screen.</summary>
    public Vector2 PixelSize => new(MathF.Round(Width * PixelScale), MathF.Round(Height * PixelScale));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>The rectangle for the log, in the window's drawing units: "View: 540 × 874 at (0, 0)".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"View: {Width:0.##} × {Height:0.##} at ({X:0.##}, {Y:0.##})");

    /// <summary>
    /// A window point as a point of the view in real pixels with (0, 0) at the BOTTOM left. Points in the bars
    /// are brought to the nearest edge of the view, so a press there still aims somewhere on the playfield.
    /// </summary>
    public Vector2 ToViewPixels(Vector2 windowPoint)
    {
        var x = Math.Clamp(windowPoint.X - X, 0f, Width);
        var y = Math.Clamp(Y + Height - windowPoint.Y, 0f, Height);
        return new Vector2(x * PixelScale, y * PixelScale);
    }
}
