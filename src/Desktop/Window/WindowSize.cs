namespace Tessera.Desktop.Window;

/// <summary>
/// The size the window opens at: 540 × 960 where the display has room for it, otherwise the largest 9:16 window
/// at most 90 % of the display's height, so that its title bar and bottom edge stay on screen.
/// </summary>
public static class WindowSize
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The most of the display's height the window takes.</summary>
    public const float LargestShareOfDisplay = 0.9f;

    /// <summary>The opening size for a display this many pixels high; 0 or less means the height is unknown.</summary>
    public static (int Width, int Height) For(int displayHeight)
    {
        if (displayHeight <= 0) return (DefaultWidth, DefaultHeight);
        var height = Math.Min(DefaultHeight, (int)(displayHeight * LargestShareOfDisplay));
        height = Math.Max(height, DefaultHeight / 4);
        return ((int)MathF.Round(height * 9f / 16f), height);
    }
}
