using Raylib_cs;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A hidden window for a picture test, closed when disposed; without a display, or with one that takes no window,
/// the test is skipped with the reason.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    private HiddenWindow()
    {
    }

    public static HiddenWindow Open(int width, int height, string title)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        var window = new HiddenWindow();
        if (!Raylib.IsWindowReady())
        {
            window.Dispose();
            Assert.Skip("the display took no window");
        }

        return window;
    }

    /// <summary>The pixels drawn so far this frame, row by row from the top; call it before the frame ends.</summary>
    public static Color[] ScreenPixels(int width, int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new Color[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++) pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
