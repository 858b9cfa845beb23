using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

public sealed class CoinCounterPictureTests : IDisposable
{
    // The coin panel in a 540 × 960 window, half the reference screen: its left edge, the coin icon's right edge,
    // its right edge, and its top and bottom, in window pixels from the top left.
    private const int PanelLeft = 368, IconRight = 413, PanelRight = 528, PanelTop = 18, PanelBottom = 68;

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
        int left = int.MaxValue, right = -1;
        for (var y = PanelTop; y < PanelBottom; y++)
        {
            for (var x = PanelLeft - 40; x < picture.Width; x++)
            {
                var (r, g, b) = picture.At(x, y);
                if (r < 235 || g < 235 || b < 235) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }

        // The white digits lie right of the icon and inside the panel, and span about a digit's width per digit.
        Assert.True(right >= 0, "no digits drawn");
        Assert.True(left > IconRight, $"the digits reach x = {left}, over the coin icon (right edge {IconRight})");
        Assert.True(right < PanelRight, $"the digits reach x = {right}, past the panel's edge {PanelRight}");
        var digits = coins.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        Assert.True(right - left > digits * 7, $"{digits} digits drawn only {right - left} pixels wide");
    }
}
