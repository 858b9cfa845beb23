using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

public sealed class CoinCounterPictureTests : IDisposable
{
    // The coin panel on the 1080 × 1920 reference screen: its left edge, the coin icon's right edge, its right
    // edge, and its top and bottom, in reference pixels from the top left of the view.
    private const float PanelLeft = 736f, IconRight = 826f, PanelRight = 1056f, PanelTop = 36f, PanelBottom = 136f;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-coins");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(1_234_567)]
    [InlineData(int.MaxValue)]
    public void TheCoinCounterShowsAnyBalanceBetweenItsIconAndItsEdge(int coins)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("COINS", coins);
        var shot = Path.Combine(_folder.FullName, "menu.png");

        var run = ProgramProcess.Run(null, "--frames", "30", "--screenshot", shot, "--data-dir", data);

        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err} {run.Out}");
        var picture = ViewPicture.Load(shot);
        // The view is letterboxed inside the window (a banner may take room under it): its left edge and scale.
        var row = picture.Height / 3;
        var viewLeft = 0;
        while (viewLeft < picture.Width && picture.At(viewLeft, row) == (0, 0, 0)) viewLeft++;
        var viewRight = picture.Width - 1;
        while (viewRight > viewLeft && picture.At(viewRight, row) == (0, 0, 0)) viewRight--;
        var viewTop = 0;
        while (viewTop < picture.Height && picture.At(picture.Width / 2, viewTop) == (0, 0, 0)) viewTop++;
        var scale = (viewRight - viewLeft + 1) / 1080f;
        int At(float reference, int origin) => origin + (int)MathF.Round(reference * scale);
        int panelLeft = At(PanelLeft, viewLeft), iconRight = At(IconRight, viewLeft), panelRight = At(PanelRight, viewLeft);
        int left = int.MaxValue, right = -1;
        for (var y = At(PanelTop, viewTop); y < At(PanelBottom, viewTop); y++)
        {
            for (var x = panelLeft - 40; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (r < 235 || g < 235 || b < 235) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }

        // The white digits lie right of the icon and inside the panel, and span about a digit's width per digit.
        Assert.True(right >= 0, "no digits drawn");
        Assert.True(left > iconRight, $"the digits reach x = {left}, over the coin icon (right edge {iconRight})");
        Assert.True(right < panelRight, $"the digits reach x = {right}, past the panel's edge {panelRight}");
        var digits = coins.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        Assert.True(right - left > digits * 7, $"{digits} digits drawn only {right - left} pixels wide");
    }
}
